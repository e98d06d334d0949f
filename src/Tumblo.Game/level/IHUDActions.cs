using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>Call-backs of the "HUD" map, registered through <see cref="InputMaster.HUDActions.SetCallbacks"/>.</summary>
public interface IHUDActions
{
    void OnOptions(InputAction.CallbackContext context);
}
