using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Tumblo.Engine.Desktop;

/// <summary>
/// The raylib calls that draw the interface, made through here so that they can be counted and, for the
/// frame benchmark, written down once and played back with nothing of the engine in between: the same
/// textures, rectangles, vertices and scissors, so a replay costs what raylib alone costs for that picture.
/// A draw call is one textured or plain rectangle, or one run of immediate vertices.
/// </summary>
internal sealed class UiCalls
{
    private enum Op : byte { Clear, Texture, Rectangle, ScissorBegin, ScissorEnd, Push, Pop, Translate, Rotate, SetTexture, Begin, End, Color, TexCoord, Vertex }

    private struct Call
    {
        public Op Op;
        public Raylib_cs.Texture2D Texture;
        public Rectangle A, B;
        public Vector2 V;
        public float F;
        public Raylib_cs.Color Color;
        public int I;
    }

    private readonly List<Call> _recorded = new();
    private bool _recording;

    /// <summary>Draw calls made in the frame so far.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>The draw calls of the last whole frame.</summary>
    public int LastFrameDrawCalls { get; private set; }

    /// <summary>Ends a frame: its count is kept, and a recording ends with it (what it wrote down stays for
    /// <see cref="Replay"/>).</summary>
    public void EndFrame()
    {
        LastFrameDrawCalls = DrawCalls;
        DrawCalls = 0;
        _recording = false;
    }

    /// <summary>Writes down every call of the next frame.</summary>
    public void RecordNextFrame()
    {
        _recorded.Clear();
        _recording = true;
    }

    /// <summary>Draw calls among the recorded ones.</summary>
    public int RecordedDrawCalls
    {
        get
        {
            int n = 0;
            foreach (var c in _recorded) if (c.Op is Op.Texture or Op.Rectangle or Op.Begin) n++;
            return n;
        }
    }

    private void Add(in Call call)
    {
        if (_recording) _recorded.Add(call);
    }

    public void Clear(Raylib_cs.Color color)
    {
        Rl.ClearBackground(color);
        Add(new Call { Op = Op.Clear, Color = color });
    }

    public void Texture(Raylib_cs.Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, Raylib_cs.Color color)
    {
        Rl.DrawTexturePro(texture, source, dest, origin, rotation, color);
        DrawCalls++;
        Add(new Call { Op = Op.Texture, Texture = texture, A = source, B = dest, V = origin, F = rotation, Color = color });
    }

    public void Rectangle(Rectangle dest, Vector2 origin, float rotation, Raylib_cs.Color color)
    {
        Rl.DrawRectanglePro(dest, origin, rotation, color);
        DrawCalls++;
        Add(new Call { Op = Op.Rectangle, B = dest, V = origin, F = rotation, Color = color });
    }

    public void ScissorBegin(int x, int y, int width, int height)
    {
        Rl.BeginScissorMode(x, y, width, height);
        Add(new Call { Op = Op.ScissorBegin, A = new Rectangle(x, y, width, height) });
    }

    public void ScissorEnd()
    {
        Rl.EndScissorMode();
        Add(new Call { Op = Op.ScissorEnd });
    }

    public void Push()
    {
        Rlgl.PushMatrix();
        Add(new Call { Op = Op.Push });
    }

    public void Pop()
    {
        Rlgl.PopMatrix();
        Add(new Call { Op = Op.Pop });
    }

    public void Translate(float x, float y)
    {
        Rlgl.Translatef(x, y, 0);
        Add(new Call { Op = Op.Translate, V = new Vector2(x, y) });
    }

    public void Rotate(float degrees)
    {
        Rlgl.Rotatef(degrees, 0, 0, 1);
        Add(new Call { Op = Op.Rotate, F = degrees });
    }

    public void SetTexture(uint id)
    {
        Rlgl.SetTexture(id);
        Add(new Call { Op = Op.SetTexture, I = (int)id });
    }

    public void Begin(DrawMode mode)
    {
        Rlgl.Begin(mode);
        DrawCalls++;
        Add(new Call { Op = Op.Begin, I = (int)mode });
    }

    public void End()
    {
        Rlgl.End();
        Add(new Call { Op = Op.End });
    }

    public void Color(Raylib_cs.Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Add(new Call { Op = Op.Color, Color = c });
    }

    public void TexCoord(float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Add(new Call { Op = Op.TexCoord, V = new Vector2(u, v) });
    }

    public void Vertex(float x, float y)
    {
        Rlgl.Vertex2f(x, y);
        Add(new Call { Op = Op.Vertex, V = new Vector2(x, y) });
    }

    /// <summary>Makes the recorded calls again with raylib alone; returns the draw calls made.</summary>
    public int Replay()
    {
        int drawCalls = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        foreach (ref readonly var c in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_recorded))
        {
            switch (c.Op)
            {
                case Op.Clear: Rl.ClearBackground(c.Color); break;
                case Op.Texture: Rl.DrawTexturePro(c.Texture, c.A, c.B, c.V, c.F, c.Color); drawCalls++; break;
                case Op.Rectangle: Rl.DrawRectanglePro(c.B, c.V, c.F, c.Color); drawCalls++; break;
                case Op.ScissorBegin: Rl.BeginScissorMode((int)c.A.X, (int)c.A.Y, (int)c.A.Width, (int)c.A.Height); break;
                case Op.ScissorEnd: Rl.EndScissorMode(); break;
                case Op.Push: Rlgl.PushMatrix(); break;
                case Op.Pop: Rlgl.PopMatrix(); break;
                case Op.Translate: Rlgl.Translatef(c.V.X, c.V.Y, 0); break;
                case Op.Rotate: Rlgl.Rotatef(c.F, 0, 0, 1); break;
                case Op.SetTexture: Rlgl.SetTexture((uint)c.I); break;
                case Op.Begin: Rlgl.Begin((DrawMode)c.I); drawCalls++; break;
                case Op.End: Rlgl.End(); break;
                case Op.Color: Rlgl.Color4ub(c.Color.R, c.Color.G, c.Color.B, c.Color.A); break;
                case Op.TexCoord: Rlgl.TexCoord2f(c.V.X, c.V.Y); break;
                case Op.Vertex: Rlgl.Vertex2f(c.V.X, c.V.Y); break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        return drawCalls;
    }
}
