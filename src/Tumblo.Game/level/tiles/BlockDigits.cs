/*
 * Builds each digit's mesh on first request by copying one small box to every set cell of its
 * glyph, then keeps it for later calls. Digit is the way in; callers compose larger numbers
 * themselves, spacing digits by Advance.
 */
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>Digits 0 to 9 as meshes of small boxes on a 3 × 5 grid, facing −Z and centred on the origin.</summary>
public static class BlockDigits
{
    /// <summary>
    /// The side of one box: a digit is 0.225 wide and 0.375 high, and Advance leaves a gap of one
    /// box.
    /// </summary>
    public const float Pixel = 0.075f;
    public const float Depth = 0.04f;

    /// <summary>From one digit's centre to the next.</summary>
    public const float Advance = 4 * Pixel;

    /// <summary>
    /// Indexed by digit; 15 characters each, three per row from the top row down.
    /// </summary>
    [Lasting("a table of constants, never written")]
    private static readonly string[] Glyphs =
    [
        "111101101101111", "010110010010111", "111001111100111", "111001111001111", "101101111001001",
        "111100111001111", "111100111101111", "111001010010010", "111101111101111", "111101111001111",
    ];

    [Lasting("a cache of built art, the same in every run")]
    private static readonly Mesh?[] Meshes = new Mesh?[10];

    /// <summary>
    /// Callers share the returned mesh, so changing it changes that digit everywhere. A digit
    /// outside 0 to 9 throws.
    /// </summary>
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
                // Row 2, column 1 reads character 7, the middle cell, which lands on the origin.
                if (glyph[row * 3 + col] != '1') continue;
                // Seen from the −Z side, +X is on the viewer's right.
                var at = new Vector3((col - 1) * Pixel, (2 - row) * Pixel, 0);
                // The box's indices count from its own first vertex, so each copy's are shifted
                // past the vertices already added.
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
