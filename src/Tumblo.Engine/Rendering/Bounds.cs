/*
 * Keeps a box as centre and half-size, and works out Size, Min and Max from those two on each
 * read. Encapsulate goes through the corners, taking the outermost ones and replacing the whole
 * value by way of FromMinMax. Transformed works on centre and half-size directly. Extents must not
 * be negative, or Min passes Max and Contains rejects every point.
 */
using System.Numerics;

namespace Tumblo.Engine;

/// <summary>An axis-aligned box given by its centre and half-size.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 Center;
    public Vector3 Extents;

    /// <summary>
    /// Takes the full size, not the half-size: a size of 4 is stored as Extents of 2.
    /// </summary>
    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        Extents = size * 0.5f;
    }

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public readonly Vector3 Size => Extents * 2f;
    public readonly Vector3 Min => Center - Extents;
    public readonly Vector3 Max => Center + Extents;

    /// <summary>
    /// A default box is the point at the origin, not an empty box, so growing one keeps the origin
    /// inside.
    /// </summary>
    public void Encapsulate(Vector3 point) => this = FromMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    public void Encapsulate(Bounds other) => this = FromMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    public readonly bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y && point.Z >= Min.Z && point.Z <= Max.Z;

    /// <summary>
    /// Comparisons include the faces, so boxes that only touch count as intersecting.
    /// </summary>
    public readonly bool Intersects(Bounds other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y && Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    /// <summary>The box around this box after <paramref name="matrix"/> (row-vector order, as <see cref="Transform.WorldMatrix"/>).</summary>
    public readonly Bounds Transformed(Matrix4x4 matrix)
    {
        // Arvo's method: the centre moves, the extents project onto each axis through |M|.
        var c = Vector3.Transform(Center, matrix);
        // Absolute values stop a rotation from making a half-size negative: a quarter turn about Z
        // takes Extents (1, 2, 3) to (2, 1, 3).
        var e = new Vector3(
            Math.Abs(matrix.M11) * Extents.X + Math.Abs(matrix.M21) * Extents.Y + Math.Abs(matrix.M31) * Extents.Z,
            Math.Abs(matrix.M12) * Extents.X + Math.Abs(matrix.M22) * Extents.Y + Math.Abs(matrix.M32) * Extents.Z,
            Math.Abs(matrix.M13) * Extents.X + Math.Abs(matrix.M23) * Extents.Y + Math.Abs(matrix.M33) * Extents.Z);
        // Sets the fields directly because the constructor would halve e.
        return new Bounds { Center = c, Extents = e };
    }

    public readonly bool Equals(Bounds other) => Center == other.Center && Extents == other.Extents;
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(Center, Extents);
    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);
    public override readonly string ToString() => $"Bounds(center {Center}, size {Size})";
}
