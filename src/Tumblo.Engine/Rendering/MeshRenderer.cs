namespace Tumblo.Engine;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/>: submesh i with material i
/// (the last material serves any further submeshes).</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh => GetComponent<MeshFilter>()?.Mesh;

    public override Bounds Bounds
    {
        get
        {
            var mesh = Mesh;
            if (mesh == null) return new Bounds(Transform.Position, default);
            return mesh.Bounds.Transformed(Transform.WorldMatrix);
        }
    }

    protected override void OnEnable() => RenderRegistry.Enabled(this);
    protected override void OnDisable() => RenderRegistry.Disabled(this);

    /// <summary>A new object in the active scene with a filter and a renderer.</summary>
    public static MeshRenderer Create(string name, Mesh mesh, params Material[] materials) =>
        AddTo(new GameObject(name), mesh, materials);

    /// <summary>Adds a filter and a renderer to an object (a scene object or a template).</summary>
    public static MeshRenderer AddTo(GameObject go, Mesh mesh, params Material[] materials)
    {
        go.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = materials;
        return renderer;
    }
}
