using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The keys and gamepad buttons the player chose for each <see cref="ControlAction"/>, kept in the app
/// preferences as control names ("Binding_Keyboard_RollUp": "w", "Binding_GamePad_Undo": "buttonWest").
/// The arrows, T, Backspace and the left stick always keep their jobs and cannot be taken; Escape and the
/// gamepad's B and back buttons cancel a wait for a key, so only a reset gives them back. A stored entry
/// that names no control, a kept one, or one an earlier action already uses falls back to its default.
/// </summary>
public static class KeyBindings
{
    public static readonly IReadOnlyList<ControlAction> Actions = Enum.GetValues<ControlAction>();

    private static readonly Key[] KeyDefaults = [Key.W, Key.S, Key.A, Key.D, Key.O, Key.P, Key.R, Key.Z, Key.H, Key.Escape];

    private static readonly GamepadButton[] ButtonDefaults =
    [
        GamepadButton.DpadUp, GamepadButton.DpadDown, GamepadButton.DpadLeft, GamepadButton.DpadRight,
        GamepadButton.RightShoulder, GamepadButton.LeftShoulder, GamepadButton.LeftTrigger,
        GamepadButton.West, GamepadButton.North, GamepadButton.Start,
    ];

    /// <summary>Keys with a fixed job, and the action they count as when a rebind would take them.</summary>
    private static readonly (Key Key, ControlAction Action)[] FixedKeys =
    [
        (Key.UpArrow, ControlAction.RollUp), (Key.DownArrow, ControlAction.RollDown),
        (Key.LeftArrow, ControlAction.RollLeft), (Key.RightArrow, ControlAction.RollRight),
        (Key.T, ControlAction.TurnLeft), (Key.Backspace, ControlAction.Undo),
    ];

    // Live input sets and the text each was made from, so a rebinding reaches them at once.
    private static readonly Dictionary<InputActionAsset, string> Followed = new();
    private static Key[]? _keys;
    private static GamepadButton[]? _buttons;

    /// <summary>Raised after any binding changes, so open input sets and captions can follow.</summary>
    public static event Action? Changed;

    /// <summary>Counts the changes, so a text built from the bindings can tell it is out of date without a handler.</summary>
    public static int Generation { get; private set; }

    public static Key KeyFor(ControlAction action) => Keys[(int)action];

    public static GamepadButton ButtonFor(ControlAction action) => Buttons[(int)action];

    /// <summary>True when the key or button bound to <paramref name="action"/> went down this frame.</summary>
    public static bool WasPressedThisFrame(InputSystem? input, ControlAction action) =>
        input != null && ((!TypingText && input.WasPressedThisFrame(KeyFor(action))) || input.WasPressedThisFrame(ButtonFor(action)));

    /// <summary>While a text field takes the keys, a bound letter is a letter typed, not an order.</summary>
    public static bool TypingText => Runtime.Current?.UI.TakingText == true;

    /// <summary>The action that already uses <paramref name="key"/> other than <paramref name="except"/>, if any.</summary>
    public static ControlAction? UserOf(Key key, ControlAction except)
    {
        foreach (var (k, a) in FixedKeys)
            if (k == key && a != except) return a;
        foreach (var a in Actions)
            if (a != except && KeyFor(a) == key) return a;
        return null;
    }

    public static ControlAction? UserOf(GamepadButton button, ControlAction except)
    {
        foreach (var a in Actions)
            if (a != except && ButtonFor(a) == button) return a;
        return null;
    }

    /// <summary>Binds <paramref name="key"/> to <paramref name="action"/> unless another action uses it; returns that action when refused.</summary>
    public static ControlAction? TryBind(ControlAction action, Key key)
    {
        if (UserOf(key, action) is { } user) return user;
        Keys[(int)action] = key;
        Prefs.SetString(PrefKey("Keyboard", action), Keyboard.ControlName(key));
        Notify();
        return null;
    }

    public static ControlAction? TryBind(ControlAction action, GamepadButton button)
    {
        if (UserOf(button, action) is { } user) return user;
        Buttons[(int)action] = button;
        Prefs.SetString(PrefKey("GamePad", action), Gamepad.ControlName(button));
        Notify();
        return null;
    }

    public static void ResetToDefaults()
    {
        foreach (var a in Actions)
        {
            Prefs.DeleteKey(PrefKey("Keyboard", a));
            Prefs.DeleteKey(PrefKey("GamePad", a));
        }
        _keys = null;
        _buttons = null;
        Notify();
    }

    /// <summary>An input set made from <paramref name="json"/> with the bound controls, kept up to date
    /// with later rebindings until it is disposed.</summary>
    public static InputActionAsset Follow(string json)
    {
        Followed.Keys.Where(a => a.IsDisposed).ToList().ForEach(a => Followed.Remove(a));
        var asset = InputActionAsset.FromJson(Apply(json));
        Followed[asset] = json;
        return asset;
    }

    private static void Notify()
    {
        foreach (var (asset, json) in Followed.ToList())
        {
            if (asset.IsDisposed) Followed.Remove(asset);
            else asset.TakeBindingPaths(InputActionAsset.FromJson(Apply(json)));
        }
        Generation++;
        Changed?.Invoke();
    }

    /// <summary>Writes the bound control names into an input set's text in place of "@Keyboard.RollUp@" and the like.</summary>
    public static string Apply(string json)
    {
        foreach (var a in Actions)
        {
            json = json.Replace($"@Keyboard.{a}@", Keyboard.ControlName(KeyFor(a)), StringComparison.Ordinal)
                .Replace($"@GamePad.{a}@", Gamepad.ControlName(ButtonFor(a)), StringComparison.Ordinal);
        }
        return json;
    }

    private static readonly LastingState.Registration LastingReset = LastingState.Register(typeof(KeyBindings), Reload);

    /// <summary>Forgets what was read, so the next use reads the preferences again (a new run, tests).</summary>
    internal static void Reload()
    {
        Followed.Clear();
        Changed = null;
        _keys = null;
        _buttons = null;
    }

    private static Key[] Keys => _keys ??= Read("Keyboard", KeyDefaults, Keyboard.ControlName, k => FixedKeys.Any(f => f.Key == k) || k == Key.Escape);

    private static GamepadButton[] Buttons => _buttons ??= Read("GamePad", ButtonDefaults, Gamepad.ControlName, b => b is GamepadButton.East or GamepadButton.Select);

    private static T[] Read<T>(string device, T[] defaults, Func<T, string> name, Func<T, bool> kept) where T : struct, Enum
    {
        var byName = Enum.GetValues<T>().ToDictionary(name, StringComparer.Ordinal);
        var result = new T[defaults.Length];
        for (int i = 0; i < defaults.Length; i++)
        {
            var stored = Prefs.GetString(PrefKey(device, (ControlAction)i), "");
            bool ok = byName.TryGetValue(stored, out var value) && !kept(value) && Array.IndexOf(result, value, 0, i) < 0;
            result[i] = ok ? value : defaults[i];
        }
        // A default that an earlier stored choice took leaves the whole device on its defaults.
        return result.Distinct().Count() == result.Length ? result : (T[])defaults.Clone();
    }

    private static string PrefKey(string device, ControlAction action) => $"Binding_{device}_{action}";
}
