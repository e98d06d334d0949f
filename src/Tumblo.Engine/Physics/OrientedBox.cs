using System.Numerics;

namespace Tumblo.Engine;

/// <summary>
/// A box in world space: a centre, three orthonormal axes and the half extents along them.
/// Overlaps use the separating-axis test; rays use the slab test in the box's own frame.
/// </summary>
internal readonly struct OrientedBox
{
    // Keeps the cross-product axes of nearly parallel edges from reporting false separations.
    private const float ParallelEpsilon = 1e-6f;

    public readonly Vector3 Center;
    public readonly Vector3 AxisX;
    public readonly Vector3 AxisY;
    public readonly Vector3 AxisZ;
    public readonly Vector3 Half;

    public OrientedBox(Vector3 center, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 half)
    {
        Center = center;
        AxisX = axisX;
        AxisY = axisY;
        AxisZ = axisZ;
        Half = half;
    }

    /// <summary>The box of local centre and size under a world matrix (row-vector order: scale, rotation, translation).</summary>
    /// <remarks>Skew from a non-uniformly scaled, rotated parent is squared off; a zero scale gives a flat box.</remarks>
    public static OrientedBox FromMatrix(in Matrix4x4 world, Vector3 localCenter, Vector3 localSize)
    {
        var r1 = new Vector3(world.M11, world.M12, world.M13);
        var r2 = new Vector3(world.M21, world.M22, world.M23);
        var r3 = new Vector3(world.M31, world.M32, world.M33);
        float l1 = r1.Length(), l2 = r2.Length(), l3 = r3.Length();

        // Orthonormal axes by Gram-Schmidt, so degenerate or slightly skewed matrices still give a box.
        var u = l1 > 1e-12f ? r1 / l1 : Fallback(r2, r3, Vector3.UnitX);
        var v = r2 - Vector3.Dot(r2, u) * u;
        float lv = v.Length();
        if (lv > 1e-12f) v /= lv;
        else
        {
            v = Vector3.Cross(r3, u);
            lv = v.Length();
            v = lv > 1e-12f ? v / lv : AnyPerpendicular(u);
        }
        var w = Vector3.Cross(u, v);
        if (Vector3.Dot(w, r3) < 0) w = -w;

        var half = new Vector3(MathF.Abs(localSize.X) * 0.5f * l1, MathF.Abs(localSize.Y) * 0.5f * l2, MathF.Abs(localSize.Z) * 0.5f * l3);
        return new OrientedBox(Vector3.Transform(localCenter, world), u, v, w, half);
    }

    private static Vector3 Fallback(Vector3 r2, Vector3 r3, Vector3 otherwise)
    {
        var c = Vector3.Cross(r2, r3);
        float l = c.Length();
        return l > 1e-12f ? c / l : otherwise;
    }

    private static Vector3 AnyPerpendicular(Vector3 u)
    {
        var c = Vector3.Cross(u, MathF.Abs(u.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
        return Vector3.Normalize(c);
    }

    /// <summary>Half size of the world axis-aligned box around this one.</summary>
    public Vector3 AabbExtent =>
        Vector3.Abs(AxisX) * Half.X + Vector3.Abs(AxisY) * Half.Y + Vector3.Abs(AxisZ) * Half.Z;

    /// <summary>
    /// True when the boxes intersect or lie within <paramref name="tolerance"/> of each other along
    /// every separating axis (so boxes that share a face count as overlapping).
    /// </summary>
    public static bool Overlap(in OrientedBox a, in OrientedBox b, float tolerance)
    {
        // Rotation of b in a's frame, and the centre offset in a's frame.
        Span<float> r = stackalloc float[9];
        Span<float> ar = stackalloc float[9];
        Span<float> ea = stackalloc float[3];
        Span<float> eb = stackalloc float[3];
        Span<float> t = stackalloc float[3];
        ea[0] = a.Half.X; ea[1] = a.Half.Y; ea[2] = a.Half.Z;
        eb[0] = b.Half.X; eb[1] = b.Half.Y; eb[2] = b.Half.Z;
        for (int i = 0; i < 3; i++)
        {
            var ai = a.Axis(i);
            for (int j = 0; j < 3; j++)
            {
                float d = Vector3.Dot(ai, b.Axis(j));
                r[i * 3 + j] = d;
                ar[i * 3 + j] = MathF.Abs(d) + ParallelEpsilon;
            }
        }
        var offset = b.Center - a.Center;
        t[0] = Vector3.Dot(offset, a.AxisX);
        t[1] = Vector3.Dot(offset, a.AxisY);
        t[2] = Vector3.Dot(offset, a.AxisZ);

        // a's face axes.
        for (int i = 0; i < 3; i++)
        {
            float rb = eb[0] * ar[i * 3] + eb[1] * ar[i * 3 + 1] + eb[2] * ar[i * 3 + 2];
            if (MathF.Abs(t[i]) > ea[i] + rb + tolerance) return false;
        }
        // b's face axes.
        for (int j = 0; j < 3; j++)
        {
            float ra = ea[0] * ar[j] + ea[1] * ar[3 + j] + ea[2] * ar[6 + j];
            float tj = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            if (MathF.Abs(tj) > ra + eb[j] + tolerance) return false;
        }
        // Edge-edge axes a_i x b_j; their length is the sine of the angle between the edges, so the
        // tolerance is scaled by it to stay a distance.
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float ra = ea[i1] * ar[i2 * 3 + j] + ea[i2] * ar[i1 * 3 + j];
                float rb = eb[j1] * ar[i * 3 + j2] + eb[j2] * ar[i * 3 + j1];
                float tl = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                float rij = r[i * 3 + j];
                float length = MathF.Sqrt(MathF.Max(0f, 1f - rij * rij));
                if (MathF.Abs(tl) > ra + rb + tolerance * length) return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Distance along a unit <paramref name="direction"/> at which the ray enters the box, within
    /// <paramref name="maxDistance"/>. A ray that starts inside the box does not enter it and misses.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance)
    {
        const float StartSlack = 1e-5f;
        distance = 0;
        var d = origin - Center;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            var axis = Axis(i);
            float o = Vector3.Dot(d, axis);
            float dir = Vector3.Dot(direction, axis);
            float h = i == 0 ? Half.X : i == 1 ? Half.Y : Half.Z;
            if (MathF.Abs(dir) < 1e-9f)
            {
                if (MathF.Abs(o) > h) return false;
                continue;
            }
            float t1 = (-h - o) / dir, t2 = (h - o) / dir;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tMin) tMin = t1;
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        if (tMin < -StartSlack || tMin > maxDistance) return false;
        distance = MathF.Max(0f, tMin);
        return true;
    }

    private Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;
}
