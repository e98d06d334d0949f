using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>A view of an <see cref="InputMaster"/>'s "HUD" map.</summary>
public readonly struct HUDActions
{
    private readonly InputMaster m_Wrapper;

    public HUDActions(InputMaster wrapper) => m_Wrapper = wrapper;

    public InputAction Options => m_Wrapper.m_HUD_Options;
    public bool enabled => Get().Enabled;

    public InputActionMap Get() => m_Wrapper.m_HUD;

    public void Enable() => Get().Enable();

    public void Disable() => Get().Disable();

    /// <summary>Moves the three events of "Options" from the previously registered object to <paramref name="instance"/> (to none when null).</summary>
    public void SetCallbacks(IHUDActions? instance)
    {
        if (m_Wrapper.m_HUDActionsCallbackInterface is { } old)
        {
            Options.Started -= old.OnOptions;
            Options.Performed -= old.OnOptions;
            Options.Canceled -= old.OnOptions;
        }
        m_Wrapper.m_HUDActionsCallbackInterface = instance;
        if (instance == null) return;
        Options.Started += instance.OnOptions;
        Options.Performed += instance.OnOptions;
        Options.Canceled += instance.OnOptions;
    }

    public static implicit operator InputActionMap(HUDActions set) => set.Get();
}
