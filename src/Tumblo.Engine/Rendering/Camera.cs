using System.Numerics;

namespace Tumblo.Engine;

/// <summary>
/// A view of the scene from the object's transform, looking along its forward (+Z) with its up (+Y),
/// left-handed: +X is on the right of the picture. Cameras draw in ascending <see cref="Depth"/>.
/// Screen points are in pixels from the viewport's top-left corner, y down.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units, when orthographic.</summary>
    public float OrthographicSize { get; set; } = 5f;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;
    public int Depth { get; set; }

    /// <summary>
    /// Null (the default): the camera draws the 3D picture under every canvas. A number: it draws among the
    /// canvases, over those whose sort order is below it and under the others, and clears only what its
    /// <see cref="ClearFlags"/> say (depth, for a model shown inside a screen).
    /// </summary>
    public int? CanvasOrder { get; set; }

    /// <summary>The enabled camera tagged "MainCamera" (else the first enabled one) of the current runtime.</summary>
    public static Camera? Main
    {
        get
        {
            var runtime = Runtime.Current;
            if (runtime == null) return null;
            Camera? first = null;
            foreach (var cam in RenderRegistry.Of(runtime).CameraList)
            {
                if (!cam.IsActiveAndEnabled) continue;
                if (cam.CompareTag(MainCameraTag)) return cam;
                first ??= cam;
            }
            return first;
        }
    }

    protected override void OnEnable() => RenderRegistry.Enabled(this);
    protected override void OnDisable() => RenderRegistry.Disabled(this);

    /// <summary>World to view space (row vectors): x right, y up, z forward.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var rigid = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            Matrix4x4.Invert(rigid, out var view);
            return view;
        }
    }

    /// <summary>View to clip space (row vectors) with depth 0 at the near plane and 1 at the far plane.</summary>
    public Matrix4x4 GetProjectionMatrix(float aspect)
    {
        if (Orthographic)
            return Matrix4x4.CreateOrthographicLeftHanded(OrthographicSize * 2 * aspect, OrthographicSize * 2, NearClipPlane, FarClipPlane);
        return Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * (MathF.PI / 180f), aspect, NearClipPlane, FarClipPlane);
    }

    /// <summary>Pixel position (x right, y down from the top-left) and, in z, the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 viewport)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), GetProjectionMatrix(viewport.X / viewport.Y));
        float w = clip.W == 0 ? 1e-6f : clip.W;
        float nx = clip.X / w, ny = clip.Y / w;
        return new Vector3((nx + 1) * 0.5f * viewport.X, (1 - ny) * 0.5f * viewport.Y, view.Z);
    }

    /// <summary>The world point at a pixel position and, in z, a distance in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen, Vector2 viewport)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y), viewport);
        // The ray's length per unit of view depth is 1 / cos of its angle to forward.
        float along = Vector3.Dot(ray.Direction, Transform.Forward);
        return ray.Origin + ray.Direction * (screen.Z / along);
    }

    /// <summary>The ray from the camera through a pixel (from the near plane when orthographic).</summary>
    public Ray ScreenPointToRay(Vector2 screen, Vector2 viewport)
    {
        float aspect = viewport.X / viewport.Y;
        float nx = screen.X / viewport.X * 2 - 1;
        float ny = 1 - screen.Y / viewport.Y * 2;
        var t = Transform;
        if (Orthographic)
        {
            var origin = t.Position + t.Right * (nx * OrthographicSize * aspect) + t.Up * (ny * OrthographicSize);
            return new Ray(origin, t.Forward);
        }
        float tan = MathF.Tan(FieldOfView * (MathF.PI / 180f) / 2);
        var dir = t.Forward + t.Right * (nx * tan * aspect) + t.Up * (ny * tan);
        return new Ray(t.Position, Vector3.Normalize(dir));
    }

    /// <summary>Turns the camera so its forward points at <paramref name="target"/>, keeping <paramref name="up"/> up.</summary>
    public void LookAt(Vector3 target, Vector3? up = null) => Transform.Rotation = LookRotation(target - Transform.Position, up ?? Vector3.UnitY);

    /// <summary>The rotation that turns +Z to <paramref name="forward"/> and +Y toward <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-8f) r = Vector3.Cross(Vector3.UnitZ, f); // looking straight up or down
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
