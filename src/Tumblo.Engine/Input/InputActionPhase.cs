/*
 * Lists an action's states; Disabled is 0, the enum's default value.
 */
namespace Tumblo.Engine;

public enum InputActionPhase
{
    Disabled,
    Waiting,
    Started,
    Performed,
    Canceled,
}
