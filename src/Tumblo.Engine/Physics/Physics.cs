using System.Numerics;

namespace Tumblo.Engine;

/// <summary>Ray and overlap queries on the current runtime's colliders, for game code.</summary>
public static class Physics
{
    private static PhysicsWorld World => Runtime.CurrentOrThrow.Physics;

    /// <inheritdoc cref="PhysicsWorld.RaycastAll(Vector3, Vector3, float)"/>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity) =>
        World.RaycastAll(origin, direction, maxDistance);

    /// <inheritdoc cref="PhysicsWorld.RaycastAll(Vector3, Vector3, List{RaycastHit}, float)"/>
    public static int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity) =>
        World.RaycastAll(origin, direction, results, maxDistance);

    /// <summary>Orders hits nearest first; hits at the same distance keep their order.</summary>
    public static void SortByDistance(List<RaycastHit> hits) => PhysicsWorld.SortByDistance(hits);

    /// <inheritdoc cref="PhysicsWorld.Overlap(Collider, Collider)"/>
    public static bool Overlap(Collider a, Collider b) => PhysicsWorld.Overlap(a, b);

    /// <inheritdoc cref="PhysicsWorld.AcceptOverlaps"/>
    public static void AcceptOverlaps() => World.AcceptOverlaps();
}
