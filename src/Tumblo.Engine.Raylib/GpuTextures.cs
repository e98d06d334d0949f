/*
 * Keeps one GPU texture per engine texture, matched by reference. Get uploads on first use and
 * rewrites the pixels under the same Id when the version differs. It also stamps the entry with
 * the current frame, a count that EndFrame advances and checks to release idle entries.
 */
using Raylib_cs;

namespace Tumblo.Engine.Desktop;

/// <summary>Engine textures on the GPU, uploaded again when their version changes and released after
/// going unused for a while.</summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    private const int EvictAfterFrames = 600;

    private sealed class Entry
    {
        public uint Id;
        public int Version;
        public FilterMode Filter;
        public WrapMode Wrap;
        public long LastUsed;
    }

    private readonly Dictionary<Texture2D, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private long _frame;

    public Raylib_cs.Texture2D Get(Texture2D texture)
    {
        if (!_entries.TryGetValue(texture, out var e))
        {
            e = new Entry { Version = -1 };
            fixed (byte* p = texture.Pixels)
                e.Id = Rlgl.LoadTexture(p, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            e.Version = texture.Version;
            // Applied without comparing, because a new entry's Filter and Wrap hold enum defaults,
            // which could equal the texture's although nothing was set on the GPU yet.
            ApplyParameters(e, texture);
            _entries[texture] = e;
        }
        else if (e.Version != texture.Version)
        {
            fixed (byte* p = texture.Pixels)
                Rlgl.UpdateTexture(e.Id, 0, 0, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, p);
            e.Version = texture.Version;
        }
        // Filter and wrap are compared by value, so changing them takes effect without a new
        // version.
        if (e.Filter != texture.Filter || e.Wrap != texture.Wrap) ApplyParameters(e, texture);
        e.LastUsed = _frame;
        return new Raylib_cs.Texture2D { Id = e.Id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    private static void ApplyParameters(Entry e, Texture2D texture)
    {
        // Filters other than Point become linear, and wraps other than Clamp repeat.
        int filter = texture.Filter == FilterMode.Point ? Rlgl.TEXTURE_FILTER_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR;
        int wrap = texture.Wrap == WrapMode.Clamp ? Rlgl.TEXTURE_WRAP_CLAMP : Rlgl.TEXTURE_WRAP_REPEAT;
        Rlgl.TextureParameters(e.Id, Rlgl.TEXTURE_MIN_FILTER, filter);
        Rlgl.TextureParameters(e.Id, Rlgl.TEXTURE_MAG_FILTER, filter);
        Rlgl.TextureParameters(e.Id, Rlgl.TEXTURE_WRAP_S, wrap);
        Rlgl.TextureParameters(e.Id, Rlgl.TEXTURE_WRAP_T, wrap);
        e.Filter = texture.Filter;
        e.Wrap = texture.Wrap;
    }

    /// <summary>Once a frame: releases textures nobody drew for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        // Idle entries are looked for every 120 frames only: a texture last used at frame 100
        // passes the limit at 701 and is released at 720.
        if (_frame % 120 != 0) return;
        // Removing while enumerating is allowed for Dictionary, and needs no list of its own.
        foreach (var (t, e) in _entries)
        {
            if (_frame - e.LastUsed <= EvictAfterFrames) continue;
            Rlgl.UnloadTexture(e.Id);
            _entries.Remove(t);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Rlgl.UnloadTexture(e.Id);
        _entries.Clear();
    }
}
