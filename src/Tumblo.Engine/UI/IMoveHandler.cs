using System.Numerics;

namespace Tumblo.Engine;

/// <summary>The selected control is asked first about a key or gamepad move; returning true keeps the
/// selection where it is (a slider takes left and right for its value).</summary>
public interface IMoveHandler
{
    bool OnMove(Vector2 direction);
}
