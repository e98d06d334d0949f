namespace Tumblo.Engine;

/// <summary>Holds the mesh that the object's <see cref="MeshRenderer"/> draws. Meshes are shared assets.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? Mesh { get; set; }
}
