/*
 * The struct holds just a reference to the wrapper, so its copies share the same actions, map and
 * registered callback object. That object is kept in the wrapper, which lets SetCallbacks find and
 * detach it through a different copy than the one that attached it. A default instance has no
 * wrapper, and its members throw.
 */
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>A view of an <see cref="InputMaster"/>'s "Player" map.</summary>
public readonly struct PlayerActions
{
    private readonly InputMaster _wrapper;

    public PlayerActions(InputMaster wrapper) => _wrapper = wrapper;

    public InputAction Move => _wrapper.m_Player_Move;
    public InputAction Rotate => _wrapper.m_Player_Rotate;
#pragma warning disable IDE1006 // the input wrapper's own lower-case member name
    public bool enabled => Get().Enabled;
#pragma warning restore IDE1006

    public InputActionMap Get() => _wrapper.m_Player;

    public void Enable() => Get().Enable();

    public void Disable() => Get().Disable();

    /// <summary>Moves the three events of both actions from the previously registered object to <paramref name="instance"/> (to none when null).</summary>
    public void SetCallbacks(IPlayerActions? instance)
    {
        // Detaching comes first: registering the same object twice would otherwise run its
        // handlers twice per event. Removal works because delegates with equal target and method
        // compare equal.
        if (_wrapper.m_PlayerActionsCallbackInterface is { } old)
        {
            Move.Started -= old.OnMove;
            Move.Performed -= old.OnMove;
            Move.Canceled -= old.OnMove;
            Rotate.Started -= old.OnRotate;
            Rotate.Performed -= old.OnRotate;
            Rotate.Canceled -= old.OnRotate;
        }
        // Stored even when null, so the next call does not detach an object already removed.
        _wrapper.m_PlayerActionsCallbackInterface = instance;
        if (instance == null) return;
        Move.Started += instance.OnMove;
        Move.Performed += instance.OnMove;
        Move.Canceled += instance.OnMove;
        Rotate.Started += instance.OnRotate;
        Rotate.Performed += instance.OnRotate;
        Rotate.Canceled += instance.OnRotate;
    }

    public static implicit operator InputActionMap(PlayerActions set) => set.Get();
}
