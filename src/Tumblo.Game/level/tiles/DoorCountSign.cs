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

/// <summary>Digits 0 to 9 as meshes of small boxes on a 3 × 5 grid, facing −Z and centred on the origin.</summary>
public static class BlockDigits
{
    public const float Pixel = 0.075f;
    public const float Depth = 0.04f;

    /// <summary>From one digit's centre to the next.</summary>
    public const float Advance = 4 * Pixel;

    private static readonly string[] Glyphs =
    [
        "111101101101111", "010110010010111", "111001111100111", "111001111001111", "101101111001001",
        "111100111001111", "111100111101111", "111001010010010", "111101111101111", "111101111001111",
    ];

    private static readonly Mesh?[] Meshes = new Mesh?[10];

    public static Mesh Digit(int digit) => Meshes[digit] ??= Build(digit);

    private static Mesh Build(int digit)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        var glyph = Glyphs[digit];
        var box = Mesh.CreateBox(new Vector3(Pixel, Pixel, Depth));
        for (int row = 0; row < 5; row++)
            for (int col = 0; col < 3; col++)
            {
                if (glyph[row * 3 + col] != '1') continue;
                // Seen from the −Z side, +X is on the viewer's right.
                var at = new Vector3((col - 1) * Pixel, (2 - row) * Pixel, 0);
                int first = vertices.Count;
                vertices.AddRange(box.Vertices.Select(v => v + at));
                normals.AddRange(box.Normals);
                uvs.AddRange(box.Uvs);
                indices.AddRange(box.GetTriangles(0).Select(i => i + first));
            }
        var mesh = new Mesh($"Digit{digit}") { Vertices = vertices.ToArray(), Normals = normals.ToArray(), Uvs = uvs.ToArray() };
        mesh.SetTriangles(indices.ToArray());
        return mesh;
    }
}
