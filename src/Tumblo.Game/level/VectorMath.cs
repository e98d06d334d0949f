using System.Numerics;

namespace Tumblo.Game;

/// <summary>Small vector helpers shared by the moving parts of the board.</summary>
public static class VectorMath
{
    /// <summary>The engine's vector equality: closer than 0.00001.</summary>
    public static bool Approximately(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 9.99999944e-11f;

    /// <summary>A step from <paramref name="current"/> toward <paramref name="target"/> of at most
    /// <paramref name="maxDistance"/>, never past it.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        float distance = delta.Length();
        if (distance <= maxDistance || distance == 0f) return target;
        return current + delta / distance * maxDistance;
    }
}
