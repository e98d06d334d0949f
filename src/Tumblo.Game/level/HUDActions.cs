using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>A view of an <see cref="InputMaster"/>'s "HUD" map.</summary>
public readonly struct HUDActions
{
    private readonly InputMaster _wrapper;

    public HUDActions(InputMaster wrapper) => _wrapper = wrapper;

    public InputAction Options => _wrapper.m_HUD_Options;
#pragma warning disable IDE1006 // the input wrapper's own lower-case member name
    public bool enabled => Get().Enabled;
#pragma warning restore IDE1006

    public InputActionMap Get() => _wrapper.m_HUD;

    public void Enable() => Get().Enable();

    public void Disable() => Get().Disable();

    /// <summary>Moves the three events of "Options" from the previously registered object to <paramref name="instance"/> (to none when null).</summary>
    public void SetCallbacks(IHUDActions? instance)
    {
        if (_wrapper.m_HUDActionsCallbackInterface is { } old)
        {
            Options.Started -= old.OnOptions;
            Options.Performed -= old.OnOptions;
            Options.Canceled -= old.OnOptions;
        }
        _wrapper.m_HUDActionsCallbackInterface = instance;
        if (instance == null) return;
        Options.Started += instance.OnOptions;
        Options.Performed += instance.OnOptions;
        Options.Canceled += instance.OnOptions;
    }

    public static implicit operator InputActionMap(HUDActions set) => set.Get();
}
