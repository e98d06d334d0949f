using System.Numerics;

namespace Tumblo.Engine;

/// <summary>One collider crossed by a ray: where the ray enters it and how far from the origin.</summary>
public readonly record struct RaycastHit(Collider Collider, float Distance, Vector3 Point)
{
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
}
