using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tumblo.Engine.Desktop;

/// <summary>Per-instance data of a frame (model matrix, base colour, emission) in one dynamic vertex
/// buffer, uploaded once per frame; each batch points the instance attributes at its own range.</summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    [StructLayout(LayoutKind.Sequential)]
    public struct Instance
    {
        public Matrix4x4 Model;
        public Vector4 Base;
        public Vector4 Emission;
    }

    public const int FirstLocation = 6;
    public static readonly int Stride = sizeof(Instance);

    private Instance[] _data = new Instance[1024];
    private int _capacity;

    public uint Id { get; private set; }
    public int Count { get; private set; }

    public InstanceBuffer() => Allocate(_data.Length);

    /// <summary>Raised when the buffer was reallocated: vertex arrays must be pointed at the new one.</summary>
    public event Action? Reallocated;

    public void Clear() => Count = 0;

    public int Add(in Matrix4x4 model, Vector4 baseColor, Vector4 emission)
    {
        if (Count == _data.Length) Array.Resize(ref _data, _data.Length * 2);
        _data[Count] = new Instance { Model = model, Base = baseColor, Emission = emission };
        return Count++;
    }

    public ref readonly Instance At(int index) => ref _data[index];

    public void Upload()
    {
        if (Count > _capacity)
        {
            Rlgl.UnloadVertexBuffer(Id);
            Allocate(_data.Length);
            Reallocated?.Invoke();
        }
        if (Count == 0) return;
        fixed (Instance* p = _data) Rlgl.UpdateVertexBuffer(Id, p, Count * Stride, 0);
    }

    private void Allocate(int capacity)
    {
        _capacity = capacity;
        Id = Rlgl.LoadVertexBuffer(null, capacity * Stride, true);
    }

    /// <summary>Points the bound vertex array's instance attributes at <paramref name="first"/> onwards.</summary>
    public static void Bind(uint buffer, int first)
    {
        Rlgl.EnableVertexBuffer(buffer);
        int offset = first * Stride;
        for (int i = 0; i < 6; i++)
        {
            uint loc = (uint)(FirstLocation + i);
            Rlgl.SetVertexAttribute(loc, 4, Rlgl.FLOAT, false, Stride, offset + i * 16);
            Rlgl.EnableVertexAttribute(loc);
            Rlgl.SetVertexAttributeDivisor(loc, 1);
        }
    }

    public void Dispose() => Rlgl.UnloadVertexBuffer(Id);
}
