using System.Collections;
using System.Text.Json;

namespace Tumblo.Engine;

/// <summary>
/// A set of input actions parsed from JSON: maps of actions and bindings, and control schemes.
/// Each parsed set is independent: its own actions, enable state, binding mask and device list.
/// </summary>
/// <remarks>
/// The JSON: <c>{"name", "maps": [{"name", "id", "actions": [{"name", "type", "id", "processors",
/// "interactions", "expectedControlType"}], "bindings": [{"name", "id", "path", "interactions",
/// "processors", "groups", "action", "isComposite", "isPartOfComposite"}]}], "controlSchemes":
/// [{"name", "bindingGroup", "devices": [{"devicePath", "isOptional"}]}]}</c>. Parts of a composite
/// follow the composite binding. Errors in the text raise <see cref="FormatException"/>.
/// </remarks>
public sealed class InputActionAsset : IEnumerable<InputAction>, IDisposable
{
    private readonly List<InputActionMap> _maps = new();
    private readonly List<InputControlScheme> _schemes = new();
    private InputBinding? _bindingMask;
    private IReadOnlyList<InputDevice>? _devices;
    private bool _disposed;

    private InputActionAsset(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<InputActionMap> ActionMaps => _maps;
    public IReadOnlyList<InputControlScheme> ControlSchemes => _schemes;
    public bool Enabled => _maps.Exists(m => m.Actions.Any(a => a.Enabled));
    public bool IsDisposed => _disposed;

    /// <summary>When set, only bindings sharing a group with the mask are used.</summary>
    public InputBinding? BindingMask
    {
        get => _bindingMask;
        set { _bindingMask = value; MaskVersion++; }
    }

    /// <summary>When set, bindings only reach these devices.</summary>
    public IReadOnlyList<InputDevice>? Devices
    {
        get => _devices;
        set { _devices = value; MaskVersion++; }
    }

    internal int MaskVersion { get; private set; }

    public void Enable()
    {
        foreach (var m in _maps) m.Enable();
    }

    public void Disable()
    {
        foreach (var m in _maps) m.Disable();
    }

    /// <summary>Disables every action; the set cannot be enabled again.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        Disable();
        _disposed = true;
    }

    internal void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    public InputActionMap? FindActionMap(string nameOrId)
    {
        foreach (var m in _maps)
            if (string.Equals(m.Name, nameOrId, StringComparison.OrdinalIgnoreCase)) return m;
        if (Guid.TryParse(nameOrId.Trim('{', '}'), out var id))
            foreach (var m in _maps)
                if (m.Id == id) return m;
        return null;
    }

    /// <summary>An action by "Map/Action", by name in any map, or by id.</summary>
    public InputAction? FindAction(string path)
    {
        int slash = path.IndexOf('/', StringComparison.Ordinal);
        if (slash > 0) return FindActionMap(path[..slash])?.FindAction(path[(slash + 1)..]);
        foreach (var m in _maps)
            if (m.FindAction(path) is { } a) return a;
        return null;
    }

    public bool Contains(InputAction action) => action.Map.Asset == this;

    /// <summary>Takes the binding paths of a set of the same shape (the same text with other controls
    /// written in), action by action, so a live set follows a rebinding without losing its call-backs.</summary>
    /// <exception cref="ArgumentException">The other set's actions or bindings do not line up with this one's.</exception>
    public void TakeBindingPaths(InputActionAsset other)
    {
        using var mine = GetEnumerator();
        foreach (var theirs in other)
        {
            if (!mine.MoveNext() || mine.Current.Name != theirs.Name || mine.Current.Bindings.Count != theirs.Bindings.Count)
                throw new ArgumentException($"Input actions '{other.Name}' are not shaped like '{Name}'.", nameof(other));
            for (int i = 0; i < theirs.Bindings.Count; i++) mine.Current.SetBindingPath(i, theirs.Bindings[i].Path);
        }
    }

    /// <summary>The scheme's position by name (case-insensitive), or −1.</summary>
    public int FindControlSchemeIndex(string name) =>
        _schemes.FindIndex(s => string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase));

    public IEnumerator<InputAction> GetEnumerator()
    {
        foreach (var m in _maps)
            foreach (var a in m.Actions) yield return a;
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <exception cref="FormatException">The text is not a valid action set.</exception>
    public static InputActionAsset FromJson(string json)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new FormatException($"Input actions are not valid JSON: {e.Message}", e); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("Input actions must be a JSON object.");
            var asset = new InputActionAsset(Str(root, "name"));
            if (!root.TryGetProperty("maps", out var maps) || maps.ValueKind != JsonValueKind.Array)
                throw new FormatException("Input actions need a \"maps\" array.");
            foreach (var mapJson in maps.EnumerateArray()) asset._maps.Add(ReadMap(asset, mapJson));
            if (root.TryGetProperty("controlSchemes", out var schemes) && schemes.ValueKind == JsonValueKind.Array)
            {
                foreach (var s in schemes.EnumerateArray())
                {
                    var requirements = new List<InputDeviceRequirement>();
                    if (s.TryGetProperty("devices", out var devs) && devs.ValueKind == JsonValueKind.Array)
                        foreach (var d in devs.EnumerateArray())
                            requirements.Add(new InputDeviceRequirement(Str(d, "devicePath"), Bool(d, "isOptional")));
                    var name = Required(s, "name", "control scheme");
                    asset._schemes.Add(new InputControlScheme(name, Str(s, "bindingGroup", name), requirements));
                }
            }
            return asset;
        }
    }

    private static InputActionMap ReadMap(InputActionAsset asset, JsonElement json)
    {
        var map = new InputActionMap(asset, Required(json, "name", "action map"), Id(json));
        if (json.TryGetProperty("actions", out var actions) && actions.ValueKind == JsonValueKind.Array)
        {
            foreach (var a in actions.EnumerateArray())
            {
                var name = Required(a, "name", $"action of map '{map.Name}'");
                if (map.FindAction(name) != null) throw new FormatException($"Action '{name}' appears twice in map '{map.Name}'.");
                var typeText = Str(a, "type", "Value");
                if (!Enum.TryParse<InputActionType>(typeText, ignoreCase: true, out var type) || !Enum.IsDefined(type))
                    throw new FormatException($"Action '{map.Name}/{name}' has an unknown type '{typeText}'.");
                map.AddAction(new InputAction(map, name, Id(a), type, Str(a, "interactions"), Str(a, "processors"), Str(a, "expectedControlType")));
            }
        }
        if (json.TryGetProperty("bindings", out var bindings) && bindings.ValueKind == JsonValueKind.Array)
        {
            InputBinding? composite = null;
            foreach (var b in bindings.EnumerateArray())
            {
                var binding = new InputBinding
                {
                    Name = Str(b, "name"),
                    Id = Id(b),
                    Path = Str(b, "path"),
                    Interactions = Str(b, "interactions"),
                    Processors = Str(b, "processors"),
                    Groups = Str(b, "groups"),
                    Action = Str(b, "action"),
                    IsComposite = Bool(b, "isComposite"),
                    IsPartOfComposite = Bool(b, "isPartOfComposite"),
                };
                if (binding.IsPartOfComposite)
                {
                    if (composite == null) throw new FormatException($"Binding part '{binding.Name}' of map '{map.Name}' follows no composite.");
                    if (binding.Action.Length == 0) binding = binding with { Action = composite.Action };
                }
                else composite = binding.IsComposite ? binding : null;
                map.AddBinding(binding);
                var action = map.FindAction(binding.Action)
                    ?? throw new FormatException($"Binding '{binding}' of map '{map.Name}' names an unknown action '{binding.Action}'.");
                action.AddBinding(binding);
            }
        }
        // Parse every binding's interactions and processors now, so a bad text fails at load, not at the first key press.
        foreach (var action in map.Actions) _ = action.Bindings.Count > 0 ? ValidateBindings(action) : 0;
        return map;
    }

    private static int ValidateBindings(InputAction action)
    {
        for (int i = 0; i < action.Bindings.Count; i++)
        {
            var b = action.Bindings[i];
            if (b.IsPartOfComposite) continue;
            var parts = new List<InputBinding>();
            if (b.IsComposite)
                for (int j = i + 1; j < action.Bindings.Count && action.Bindings[j].IsPartOfComposite; j++) parts.Add(action.Bindings[j]);
            _ = new ResolvedBinding(b, parts, [], null);
        }
        return action.Bindings.Count;
    }

    private static string Str(JsonElement e, string name, string fallback = "") =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? fallback : fallback;

    private static string Required(JsonElement e, string name, string what)
    {
        var s = Str(e, name);
        return s.Length > 0 ? s : throw new FormatException($"A {what} has no \"{name}\".");
    }

    private static bool Bool(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.True;

    private static Guid Id(JsonElement e)
    {
        var s = Str(e, "id");
        if (s.Length == 0) return Guid.Empty;
        return Guid.TryParse(s, out var g) ? g : throw new FormatException($"'{s}' is not a valid id.");
    }

    public override string ToString() => Name;
}
