using System.Numerics;

namespace Tumblo.Engine;

/// <summary>What draws of one instanced batch share. Transparent draws never share a batch.</summary>
public readonly record struct BatchKey(Mesh Mesh, int Submesh, Texture2D? Texture, Vector4 Tiling, bool Transparent, bool CastsShadows, bool ReceivesShadows, bool Moving)
{
    /// <summary>Whether an opaque draw of <paramref name="other"/> may join a batch of this key.</summary>
    public bool Joins(in BatchKey other) => !Transparent && !other.Transparent && Equals(other);

    /// <summary>The order in which opaque batches are drawn, so draws that share state come together.</summary>
    public static int Compare(in BatchKey a, in BatchKey b)
    {
        int c = a.Mesh.SortId.CompareTo(b.Mesh.SortId);
        if (c != 0) return c;
        c = a.Submesh.CompareTo(b.Submesh);
        if (c != 0) return c;
        c = (a.Texture?.SortId ?? 0).CompareTo(b.Texture?.SortId ?? 0);
        if (c != 0) return c;
        c = a.CastsShadows.CompareTo(b.CastsShadows);
        if (c != 0) return c;
        c = a.ReceivesShadows.CompareTo(b.ReceivesShadows);
        if (c != 0) return c;
        c = a.Moving.CompareTo(b.Moving);
        if (c != 0) return c;
        c = a.Tiling.X.CompareTo(b.Tiling.X);
        if (c != 0) return c;
        c = a.Tiling.Y.CompareTo(b.Tiling.Y);
        if (c != 0) return c;
        c = a.Tiling.Z.CompareTo(b.Tiling.Z);
        return c != 0 ? c : a.Tiling.W.CompareTo(b.Tiling.W);
    }
}

/// <summary>One submesh of one renderer as it is drawn this frame.</summary>
public struct RenderItem
{
    public BatchKey Key;
    public Matrix4x4 Model;
    public Vector4 Base;
    public Vector4 Emission;
    public Bounds Bounds;

    /// <summary>Where the shadow and the glow are drawn from: <see cref="Model"/>, or the rest pose of a renderer
    /// that <see cref="Renderer.TurnsInPlace"/>; <see cref="CasterBounds"/> is its box.</summary>
    public Matrix4x4 CasterModel;
    public Bounds CasterBounds;

    /// <summary>Squared distance from the eye to the centre of <see cref="Bounds"/>.</summary>
    public float Distance;

    public readonly bool Emissive => Emission != Vector4.Zero;
}

/// <summary>A run of <see cref="RenderQueue.Items"/> drawn as one instanced draw.</summary>
public readonly record struct RenderBatch(BatchKey Key, int First, int Count);

/// <summary>
/// A frame's draws: every enabled mesh renderer's visible submeshes, sorted (opaque first, grouped by
/// <see cref="BatchKey"/> and near to far inside a group; then transparent from far to near) and cut
/// into batches. It also tells which shadow casters moved lately, so a backend can keep the still
/// ones' shadow map. Reused frame after frame without allocating once its lists have grown.
/// </summary>
public sealed class RenderQueue
{
    /// <summary>Frames a renderer must stand still before it counts as still again.</summary>
    public const int FramesUntilStill = 30;

    /// <summary>Frames after which a renderer no longer drawn is forgotten.</summary>
    private const int ForgetAfter = 600;

    private struct Motion
    {
        public Matrix4x4 Model;
        public Matrix4x4 Rest; // the first pose seen, for a renderer that turns in place
        public long StillSince;
        public long Seen;
    }

    private readonly List<RenderItem> _items = new();
    private readonly List<RenderBatch> _batches = new();
    private readonly Dictionary<MeshRenderer, Motion> _motion = new(ReferenceEqualityComparer.Instance);
    private long _frame;

    public IReadOnlyList<RenderItem> Items => _items;
    public IReadOnlyList<RenderBatch> Batches => _batches;

    /// <summary>The items as a span, for reading them by reference.</summary>
    public ReadOnlySpan<RenderItem> ItemSpan => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_items);

    /// <summary>The batches as a span (a foreach over <see cref="Batches"/> boxes an enumerator).</summary>
    public ReadOnlySpan<RenderBatch> BatchSpan => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_batches);

    /// <summary>Whether any item glows (has an emission colour).</summary>
    public bool AnyEmissive { get; private set; }

    /// <summary>Gathers, sorts and batches what <paramref name="registry"/>'s renderers draw, seen from <paramref name="eye"/>.</summary>
    public void Build(RenderRegistry registry, Vector3 eye)
    {
        _frame++;
        _items.Clear();
        foreach (var r in registry.RendererList) Gather(r, eye);
        _items.Sort(CompareItems);

        AnyEmissive = false;
        _batches.Clear();
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.Emissive) AnyEmissive = true;
            if (_batches.Count > 0 && _batches[^1].Key.Joins(item.Key))
            {
                _batches[^1] = _batches[^1] with { Count = _batches[^1].Count + 1 };
                continue;
            }
            _batches.Add(new RenderBatch(item.Key, i, 1));
        }
        if (_frame % 120 == 0) ForgetUnseen();
    }

    private void Gather(MeshRenderer r, Vector3 eye)
    {
        if (!r.IsActiveAndEnabled) return;
        var mesh = r.Mesh;
        if (mesh == null || mesh.VertexCount == 0 || r.MaterialCount == 0) return;
        var model = r.Transform.WorldMatrix;
        var bounds = mesh.Bounds.Transformed(model);
        var casterModel = model;
        var casterBounds = bounds;
        // Shadow and glow of a renderer turning in place stay in its rest pose, so its turns count as standing still.
        bool track = r.CastShadows || r.TurnsInPlace;
        if (r.TurnsInPlace)
        {
            casterModel = RestPose(r, model);
            casterBounds = mesh.Bounds.Transformed(casterModel);
        }
        bool moving = track && TrackMotion(r, casterModel) && r.CastShadows;
        float distance = Vector3.DistanceSquared(eye, bounds.Center);
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            if (mesh.GetTriangles(s).Length == 0) continue;
            var m = r.GetDrawMaterial(Math.Min(s, r.MaterialCount - 1));
            if (m == null) continue;
            var baseColor = m.Color;
            if (baseColor.A <= 0.002f) continue;
            _items.Add(new RenderItem
            {
                Key = new BatchKey(mesh, s, m.MainTexture, new Vector4(m.TextureScale, m.TextureOffset.X, m.TextureOffset.Y),
                    Transparent: baseColor.A < 0.999f, CastsShadows: r.CastShadows, ReceivesShadows: r.ReceiveShadows, Moving: moving),
                Model = model,
                Base = baseColor.ToVector4(),
                Emission = m.IsKeywordEnabled(Material.EmissionKeyword) ? m.GetColor(Material.EmissionColorName).ToVector4() : Vector4.Zero,
                Bounds = bounds,
                CasterModel = casterModel,
                CasterBounds = casterBounds,
                Distance = distance,
            });
        }
    }

    private static int CompareItems(RenderItem a, RenderItem b)
    {
        if (a.Key.Transparent != b.Key.Transparent) return a.Key.Transparent ? 1 : -1;
        if (a.Key.Transparent) return b.Distance.CompareTo(a.Distance);
        int c = BatchKey.Compare(a.Key, b.Key);
        // Near to far inside a batch, so hidden fragments fail the depth test before shading.
        return c != 0 ? c : a.Distance.CompareTo(b.Distance);
    }

    /// <summary>The pose the renderer had when first seen.</summary>
    private Matrix4x4 RestPose(MeshRenderer renderer, in Matrix4x4 model) =>
        _motion.TryGetValue(renderer, out var m) ? m.Rest : model;

    /// <summary>Whether the renderer moved in the last <see cref="FramesUntilStill"/> frames; one seen for the first time stands still.</summary>
    private bool TrackMotion(MeshRenderer renderer, in Matrix4x4 model)
    {
        if (!_motion.TryGetValue(renderer, out var m)) m = new Motion { Model = model, Rest = model, StillSince = _frame - FramesUntilStill };
        else if (m.Seen != _frame && m.Model != model)
        {
            m.Model = model;
            m.StillSince = _frame;
        }
        m.Seen = _frame;
        _motion[renderer] = m;
        return _frame - m.StillSince < FramesUntilStill;
    }

    private void ForgetUnseen()
    {
        // Removing while enumerating is allowed for Dictionary, and copies nothing.
        foreach (var (renderer, motion) in _motion)
            if (_frame - motion.Seen >= ForgetAfter) _motion.Remove(renderer);
    }
}
