using System.Numerics;
using RectangleF = System.Drawing.RectangleF;

namespace Tumblo.Engine.Desktop;

/// <summary>A camera's view and projection for a viewport, taken once for many boxes.</summary>
internal readonly struct ScreenProjector(Camera camera, Vector2 viewport)
{
    private readonly Matrix4x4 _view = camera.ViewMatrix;
    private readonly Matrix4x4 _projection = camera.GetProjectionMatrix(viewport.X / viewport.Y);
    private readonly Vector2 _viewport = viewport;

    /// <summary>The screen rectangle of a box (pixels, top-down); false when part of it is behind the eye.</summary>
    public bool TryRect(in Bounds b, out RectangleF rect)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
            var view = Vector3.Transform(corner, _view);
            if (view.Z <= 0)
            {
                rect = default;
                return false;
            }
            var clip = Vector4.Transform(new Vector4(view, 1f), _projection);
            float x = (clip.X / clip.W + 1) * 0.5f * _viewport.X, y = (1 - clip.Y / clip.W) * 0.5f * _viewport.Y;
            minX = Math.Min(minX, x);
            minY = Math.Min(minY, y);
            maxX = Math.Max(maxX, x);
            maxY = Math.Max(maxY, y);
        }
        rect = RectangleF.FromLTRB(minX, minY, maxX, maxY);
        return true;
    }
}
