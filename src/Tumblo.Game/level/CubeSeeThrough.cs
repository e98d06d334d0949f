using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Lets the player see through the cube while it stands between the camera and a tile next to it:
/// the cube's surfaces fade to a glass-like shade, so the tile it would hide (the next cell, most often
/// the one beyond it) stays readable, and come back once nothing is hidden. Only the cube's own
/// material instances are changed; the shared skins and tile colours stay as they are.
/// </summary>
public sealed class CubeSeeThrough : Component
{
    /// <summary>The cube's alpha while it hides a tile.</summary>
    public const float SeeThroughAlpha = 0.42f;

    private const float FadePerSecond = 4f;
    [Lasting("a table of constants, never written")]
    private static readonly Vector3[] Sides = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ];

    internal Transform? _model;
    private readonly List<RaycastHit> _hits = new();
    private float _alpha = 1f;
    private MeshRenderer[]? _renderers;

    /// <summary>Whether the cube hides (the middle of) a tile next to it from the camera now.</summary>
    public bool Hides { get; private set; }

    /// <summary>The alpha the cube is drawn with now.</summary>
    public float Alpha => _alpha;

    protected override void LateUpdate()
    {
        var camera = Camera.Main;
        if (camera == null || _model == null) return;
        Hides = HidesNeighbour(camera.Transform.Position, Transform.Position);
        float target = Hides ? SeeThroughAlpha : 1f;
        float step = FadePerSecond * Time.DeltaTime;
        _alpha = _alpha < target ? MathF.Min(target, _alpha + step) : MathF.Max(target, _alpha - step);
        Apply();
    }

    private bool HidesNeighbour(Vector3 eye, Vector3 centre)
    {
        var below = centre - new Vector3(0, 0.5f, 0);
        foreach (var side in Sides)
        {
            var top = below + side;
            if (!Covers(eye, top, centre) || !TileAt(top)) continue;
            return true;
        }
        return false;
    }

    /// <summary>Whether the line from the eye to <paramref name="point"/> (a point outside the cube) passes through
    /// the cube's box, taken upright round <paramref name="centre"/>.</summary>
    internal static bool Covers(Vector3 eye, Vector3 point, Vector3 centre)
    {
        var d = point - eye;
        float near = 0f, far = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = axis == 0 ? eye.X : axis == 1 ? eye.Y : eye.Z;
            float v = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float c = axis == 0 ? centre.X : axis == 1 ? centre.Y : centre.Z;
            float lo = c - 0.5f, hi = c + 0.5f;
            if (MathF.Abs(v) < 1e-6f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float t1 = (lo - o) / v, t2 = (hi - o) / v;
            if (t1 > t2) (t1, t2) = (t2, t1);
            near = MathF.Max(near, t1);
            far = MathF.Min(far, t2);
            if (near > far) return false;
        }
        return true;
    }

    private bool TileAt(Vector3 top)
    {
        _hits.Clear();
        Physics.RaycastAll(top + new Vector3(0, 0.2f, 0), -Vector3.UnitY, _hits, 0.3f);
        foreach (var hit in _hits)
            if (!hit.Collider.IsTrigger && hit.GameObject.CompareTag(Tags.Tile)) return true;
        return false;
    }

    private void Apply()
    {
        // The cube's body, its fragment and its glyph: built once with the cube.
        _renderers ??= _model!.GameObject.GetComponentsInChildren<MeshRenderer>(true);
        foreach (var renderer in _renderers)
        {
            for (int i = 0; i < renderer.MaterialCount; i++)
            {
                var drawn = renderer.GetDrawMaterial(i);
                if (drawn == null || MathF.Abs(drawn.Alpha - _alpha) < 1e-4f) continue;
                // The renderer's own copy: a skin or colour set since then is the shared asset again.
                var own = renderer.Materials[i];
                if (own != null) own.Alpha = _alpha;
            }
        }
    }
}
