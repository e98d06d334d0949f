using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>Call-backs of the "HUD" map, registered with <see cref="HUDActions.SetCallbacks"/>.</summary>
public interface IHUDActions
{
    void OnOptions(InputAction.CallbackContext context);
}
