using System.Numerics;

namespace Tumblo.Engine;

/// <summary>
/// A box in the object's local space (centre and size), placed in the world by the object's world
/// matrix: it turns, scales and moves with the object and its parents.
/// </summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            InvalidateShape();
        }
    }

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            InvalidateShape();
        }
    }

    private protected override OrientedBox ComputeWorldBox(in Matrix4x4 world) => OrientedBox.FromMatrix(world, _center, _size);
}
