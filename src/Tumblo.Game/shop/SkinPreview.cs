using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The shop's preview cube: it turns slowly on a tilted axis and stands, for its own camera, inside the UI
/// frame that holds it, as large as the frame allows at any window size.
/// </summary>
public sealed class SkinPreview : Component
{
    internal const float Distance = 10f;

    internal Camera? _camera;
    internal GameObject? _cube;
    internal RectTransform? _frame;
    internal float _degreesPerSecond = 40f;

    /// <summary>The cube's edge as a share of the frame's height.</summary>
    internal float _fill = 0.5f;

    private float _angle;
    private MeshRenderer? _renderer;

    protected override void LateUpdate()
    {
        if (_cube == null || _camera == null || _frame == null || UI is not { } ui) return;
        _angle = (_angle + _degreesPerSecond * Time.DeltaTime) % 360f;
        // A view from a little above, as the level camera sees the cube.
        _cube.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle * MathF.PI / 180f)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.45f);
        // The cube stands among the canvases: it goes with its page, so no other page shows it.
        _renderer ??= _cube.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        bool shown = _frame.GameObject.ActiveInHierarchy;
        if (_renderer != null && _renderer.Enabled != shown) _renderer.Enabled = shown;
        var screen = ui.ScreenSize;
        if (screen.Y <= 0 || !shown) return;
        var rect = _frame.GetScreenRect();
        var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        float framePixels = MathF.Min(rect.Height, rect.Width);
        _cube.Transform.Position = _camera.ScreenToWorldPoint(new Vector3(centre, Distance), screen);
        float visible = 2 * Distance * MathF.Tan(_camera.FieldOfView * MathF.PI / 360f);
        float edge = visible * framePixels / screen.Y * _fill;
        _cube.Transform.LocalScale = new Vector3(edge);
    }
}
