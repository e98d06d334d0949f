using System.Numerics;

namespace Tumblo.Engine;

/// <summary>What the input system hands on as it applies device events: pointer moves, presses and
/// scrolls, key and button presses, and left-stick changes. The runtime plugs its UI in here.</summary>
public interface IInputEventConsumer
{
    void PointerMoved(Pointer pointer, Vector2 delta);
    void PointerPressed(Pointer pointer);
    void PointerReleased(Pointer pointer);
    void PointerScrolled(Pointer pointer, Vector2 delta);
    void KeyPressed(Key key);
    void GamepadButtonPressed(GamepadButton button);
    void LeftStickMoved(Vector2 before, Vector2 after);
    void CharTyped(char c);
}
