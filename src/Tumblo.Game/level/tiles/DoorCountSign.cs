using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The sign over a count door: the number of pick-ups still missing, in block digits that turn to face
/// the camera, so it reads the right way round from every quarter turn. It goes with the door's other
/// count markers when the door opens.
/// </summary>
public sealed class DoorCountSign : Component
{
    internal TileDoorBehavior? _door;
    internal MeshFilter? _tens;
    internal MeshFilter? _units;
    private int _shown = -1;

    /// <summary>The number the sign shows now.</summary>
    public int Missing => _door == null ? 0 : Math.Max(0, _door.CountToOpen - Player.LevelCubesCount);

    protected override void Start() => Show();

    protected override void Update() => Show();

    protected override void LateUpdate()
    {
        var camera = Camera.Main;
        if (camera == null) return;
        var toCamera = camera.Transform.Position - Transform.Position;
        if (toCamera.LengthSquared() < 1e-6f) return;
        // The digits are drawn facing −Z: point that side at the camera.
        Transform.Rotation = Camera.LookRotation(-toCamera, Vector3.UnitY);
    }

    private void Show()
    {
        int missing = Math.Min(Missing, 99);
        if (missing == _shown || _units == null || _tens == null) return;
        _shown = missing;
        bool two = missing >= 10;
        _tens.GameObject.SetActive(two);
        if (two) _tens.Mesh = BlockDigits.Digit(missing / 10);
        _units.Mesh = BlockDigits.Digit(missing % 10);
        // One digit sits in the middle; two share the sign.
        _units.Transform.LocalPosition = new Vector3(two ? BlockDigits.Advance / 2 : 0, 0, 0);
        _tens.Transform.LocalPosition = new Vector3(-BlockDigits.Advance / 2, 0, 0);
    }
}
