using Raylib_cs;

namespace Tumblo.Engine.Desktop;

/// <summary>One batch of the frame's render queue with what the GPU needs to draw it.</summary>
internal readonly record struct GpuBatch(GpuMesh Mesh, int Submesh, uint Texture, RenderBatch Batch)
{
    public BatchKey Key => Batch.Key;
}

/// <summary>
/// The frame's draws on the GPU, shared by the passes: the meshes uploaded (again when changed, dropped
/// when unused for a while), the per-instance data of every queued item (instance i is item i), and
/// the queue's batches with their vertex arrays and textures. Passes may append instances of their own.
/// </summary>
internal sealed class GpuScene : IDisposable
{
    private const int EvictEvery = 120, EvictAfter = 600;

    private readonly Dictionary<Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Mesh, long> _meshLastUsed = new(ReferenceEqualityComparer.Instance);
    private readonly GpuTextures _textures;
    private readonly List<GpuBatch> _batches = new();
    private long _frame;

    public GpuScene(GpuTextures textures)
    {
        _textures = textures;
        Instances.Reallocated += () =>
        {
            foreach (var m in _meshes.Values)
            {
                Rlgl.EnableVertexArray(m.Vao);
                InstanceBuffer.Bind(Instances.Id, 0);
            }
            Rlgl.DisableVertexArray();
        };
    }

    public InstanceBuffer Instances { get; } = new();
    public List<GpuBatch> Batches => _batches;
    public RenderQueue Queue { get; private set; } = null!;

    /// <summary>Takes in the frame's queue: its instances and its batches' GPU state.</summary>
    public void Prepare(RenderQueue queue)
    {
        _frame++;
        Queue = queue;
        Instances.Clear();
        foreach (ref readonly var item in queue.ItemSpan) Instances.Add(item.Model, item.Base, item.Emission);
        _batches.Clear();
        uint defaultTexture = Rlgl.GetTextureIdDefault();
        foreach (var b in queue.BatchSpan)
        {
            var key = b.Key;
            uint texture = key.Texture != null ? _textures.Get(key.Texture).Id : defaultTexture;
            _batches.Add(new GpuBatch(GpuFor(key.Mesh), key.Submesh, texture, b));
        }
    }

    public GpuMesh GpuFor(Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var gpu) && gpu.Version != mesh.Version)
        {
            gpu.Dispose();
            _meshes.Remove(mesh);
            gpu = null;
        }
        if (gpu == null)
        {
            gpu = new GpuMesh(mesh, Instances.Id);
            _meshes[mesh] = gpu;
        }
        _meshLastUsed[mesh] = _frame;
        return gpu;
    }

    /// <summary>Draws <paramref name="count"/> instances from <paramref name="first"/> of a submesh with the bound shader.</summary>
    public unsafe void Draw(GpuMesh mesh, int submesh, int first, int count)
    {
        Rlgl.EnableVertexArray(mesh.Vao);
        InstanceBuffer.Bind(Instances.Id, first);
        Rlgl.DrawVertexArrayElementsInstanced(mesh.SubmeshOffset[submesh], mesh.SubmeshCount[submesh], null, count);
    }

    public void Draw(in GpuBatch b) => Draw(b.Mesh, b.Submesh, b.Batch.First, b.Batch.Count);

    public void EndFrame()
    {
        _textures.EndFrame();
        if (_frame % EvictEvery != 0) return;
        // Removing while enumerating is allowed for Dictionary, and copies nothing.
        foreach (var (mesh, last) in _meshLastUsed)
        {
            if (_frame - last < EvictAfter) continue;
            _meshes[mesh].Dispose();
            _meshes.Remove(mesh);
            _meshLastUsed.Remove(mesh);
        }
    }

    public void Dispose()
    {
        foreach (var m in _meshes.Values) m.Dispose();
        _meshes.Clear();
        Instances.Dispose();
    }
}
