using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>A chest model's hinged lid, which its animator swings.</summary>
public sealed class ChestModel : Component
{
    internal Transform? _lid;
    private float _lidDegrees;

    /// <summary>How far the lid stands open: 0 shut.</summary>
    public float LidDegrees
    {
        get => _lidDegrees;
        set
        {
            _lidDegrees = value;
            if (_lid != null) _lid.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, value * MathF.PI / 180);
        }
    }
}
