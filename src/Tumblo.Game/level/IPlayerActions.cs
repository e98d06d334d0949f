using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>Call-backs of the "Player" map, registered with <see cref="PlayerActions.SetCallbacks"/>.</summary>
public interface IPlayerActions
{
    void OnMove(InputAction.CallbackContext context);
    void OnRotate(InputAction.CallbackContext context);
}
