namespace Tumblo.Engine;

/// <summary>A named group of actions with their bindings ("Player", "HUD").</summary>
public sealed class InputActionMap
{
    private readonly List<InputAction> _actions = new();
    private readonly List<InputBinding> _bindings = new();

    internal InputActionMap(InputActionAsset asset, string name, Guid id)
    {
        Asset = asset;
        Name = name;
        Id = id;
    }

    public InputActionAsset Asset { get; }
    public string Name { get; }
    public Guid Id { get; }
    public IReadOnlyList<InputAction> Actions => _actions;
    public IReadOnlyList<InputBinding> Bindings => _bindings;

    /// <summary>True when every action of the map is enabled.</summary>
    public bool Enabled => _actions.Count > 0 && _actions.TrueForAll(a => a.Enabled);

    public void Enable()
    {
        foreach (var a in _actions) a.Enable();
    }

    public void Disable()
    {
        foreach (var a in _actions) a.Disable();
    }

    /// <summary>An action by name (case-insensitive) or id; null when absent.</summary>
    public InputAction? FindAction(string nameOrId)
    {
        foreach (var a in _actions)
            if (string.Equals(a.Name, nameOrId, StringComparison.OrdinalIgnoreCase)) return a;
        if (Guid.TryParse(nameOrId.Trim('{', '}'), out var id))
            foreach (var a in _actions)
                if (a.Id == id) return a;
        return null;
    }

    /// <summary>As <see cref="FindAction"/>, raising an error naming the action when absent.</summary>
    public InputAction GetAction(string nameOrId) =>
        FindAction(nameOrId) ?? throw new ArgumentException($"No action '{nameOrId}' in input action map '{Name}'.", nameof(nameOrId));

    internal void AddAction(InputAction action) => _actions.Add(action);
    internal void AddBinding(InputBinding binding) => _bindings.Add(binding);

    public override string ToString() => Name;
}
