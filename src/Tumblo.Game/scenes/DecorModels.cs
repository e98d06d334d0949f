/*
 * Turns a scenery name into a small tree of child objects, each one mesh with one material from
 * the palette. The switch in Build lists the parts, and the helpers below it create each part
 * under the given model in that model's own space, where y = 0 is the top of the ground. Meshes
 * are shared between parts: plain boxes come from a cache keyed by size, rounded ones from a
 * single bevelled cube that is scaled. Parts are only ever added, so building twice into one model
 * doubles them.
 */
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The scenery a level's <c>decor ... model=</c> names, built from boxes in the theme's colours. Scenery
/// beside the board stands on a small clod of ground, as the board floats; a pillar rises from the ground
/// far below and hides what is behind it. Nothing here is yellow or glows like a pick-up.
/// </summary>
internal static class DecorModels
{
    /// <summary>
    /// Keyed by exact size and guarded by its own lock in BoxMesh. Entries are not removed; the
    /// sizes all come from the fixed figures in Build, so the count stays small.
    /// </summary>
    [Lasting("a cache of built art, the same in every run")]
    private static readonly Dictionary<Vector3, Mesh> Boxes = new();
    [Lasting("built art, the same in every run")]
    private static readonly Mesh Block = Mesh.CreateBeveledCube(1f, 0.12f, "DecorBlock");

    /// <summary>The model names a level may use.</summary>
    [Lasting("a table of constants, never written")]
    public static readonly IReadOnlyList<string> Names = ["Pillar", "Tree", "Pine", "Cactus", "Rock", "Crystal", "Bird", "Moon", "Cloud"];

    /// <summary>Builds the named model under <paramref name="model"/>; false for an unknown or missing name.</summary>
    public static bool Build(GameObject model, string? name, BoardPalette palette)
    {
        // Case is ignored, so "PINE" builds the pine, and a null name falls through to the default
        // with nothing added. A new model needs a case here and an entry in Names.
        switch (name?.ToLowerInvariant())
        {
            case "pillar":
                // From the ground three units below the board to well above it.
                Box(model, new Vector3(0, 0.1f, 0), new Vector3(0.78f, 6.2f, 0.78f), palette.Stone);
                // The shaft spans y -3 to 3.2 and this cap starts at 3.16, so the two overlap and
                // show no gap.
                Box(model, new Vector3(0, 3.3f, 0), new Vector3(1f, 0.28f, 1f), palette.Stone);
                Box(model, new Vector3(0, 3.55f, 0), new Vector3(0.7f, 0.22f, 0.7f), palette.Side);
                return true;
            case "tree":
                Clod(model, palette);
                Box(model, new Vector3(0, 0.45f, 0), new Vector3(0.22f, 0.9f, 0.22f), palette.Wood);
                Blob(model, new Vector3(0, 1.2f, 0), 0.95f, palette.Leaf, 0.3f);
                Blob(model, new Vector3(0.1f, 1.75f, -0.05f), 0.6f, palette.Leaf, 0.9f);
                return true;
            case "pine":
                Clod(model, palette);
                Box(model, new Vector3(0, 0.3f, 0), new Vector3(0.2f, 0.6f, 0.2f), palette.Wood);
                for (int tier = 0; tier < 3; tier++)
                {
                    // Tiers shrink as they climb: widths 0.95, 0.68 and 0.41 at heights 0.7, 1.08
                    // and 1.46.
                    float size = 0.95f - 0.27f * tier;
                    Box(model, new Vector3(0, 0.7f + 0.38f * tier, 0), new Vector3(size, 0.36f, size), palette.Leaf);
                }
                // Spans 1.58 to 1.74, sunk a little into the top tier, which ends at 1.64.
                Box(model, new Vector3(0, 1.66f, 0), new Vector3(0.3f, 0.16f, 0.3f), palette.Snow);
                return true;
            case "cactus":
                Clod(model, palette);
                Box(model, new Vector3(0, 0.7f, 0), new Vector3(0.34f, 1.4f, 0.34f), palette.Leaf);
                // Each arm is a short level piece that reaches 0.01 into the trunk, then an
                // upright one overlapping its outer end.
                Box(model, new Vector3(-0.27f, 0.55f, 0), new Vector3(0.22f, 0.16f, 0.2f), palette.Leaf);
                Box(model, new Vector3(-0.34f, 0.8f, 0), new Vector3(0.18f, 0.5f, 0.18f), palette.Leaf);
                Box(model, new Vector3(0.27f, 0.8f, 0), new Vector3(0.22f, 0.16f, 0.2f), palette.Leaf);
                Box(model, new Vector3(0.34f, 1.02f, 0), new Vector3(0.18f, 0.42f, 0.18f), palette.Leaf);
                return true;
            case "rock":
                Clod(model, palette);
                // Both stones reach slightly below y = 0, so they look bedded in the clod.
                Blob(model, new Vector3(-0.1f, 0.25f, 0.05f), 0.62f, palette.Stone, 0.5f);
                Blob(model, new Vector3(0.25f, 0.16f, -0.2f), 0.36f, palette.Stone, 1.2f);
                return true;
            case "crystal":
                Clod(model, palette);
                Shard(model, new Vector3(0, 0.55f, 0), 1.1f, 0f, 0f, palette.Crystal);
                Shard(model, new Vector3(0.22f, 0.35f, 0.1f), 0.7f, 0.5f, -0.35f, palette.Crystal);
                Shard(model, new Vector3(-0.2f, 0.32f, -0.1f), 0.6f, -0.4f, 0.4f, palette.Crystal);
                return true;
            case "bird":
                // The bird, moon and cloud get no clod and are centred on the model's origin, so
                // their height comes from where the model is placed.
                Box(model, Vector3.Zero, new Vector3(0.18f, 0.14f, 0.42f), palette.Side);
                Box(model, new Vector3(0, 0.04f, 0), new Vector3(0.8f, 0.03f, 0.2f), palette.Side);
                return true;
            case "moon":
                Blob(model, Vector3.Zero, 0.8f, palette.Snow, 0.4f);
                return true;
            case "cloud":
                Blob(model, Vector3.Zero, 0.9f, palette.Snow, 0f, flatten: 0.5f);
                Blob(model, new Vector3(0.6f, -0.1f, 0.1f), 0.6f, palette.Snow, 0f, flatten: 0.55f);
                Blob(model, new Vector3(-0.6f, -0.12f, -0.05f), 0.55f, palette.Snow, 0f, flatten: 0.55f);
                return true;
            default:
                return false;
        }
    }

    // A slab of the world's ground under scenery beside the board, its top level with the tiles.
    private static void Clod(GameObject model, BoardPalette palette)
    {
        Box(model, new Vector3(0, -0.08f, 0), new Vector3(1f, 0.16f, 1f), palette.Ground);
        Box(model, new Vector3(0, -0.36f, 0), new Vector3(0.8f, 0.4f, 0.8f), palette.Side);
    }

    /// <summary>
    /// The size goes into the mesh and the scale is left alone, unlike in Blob.
    /// </summary>
    private static void Box(GameObject model, Vector3 at, Vector3 size, Material material)
    {
        var part = new GameObject("Part");
        part.Transform.SetParent(model.Transform, false);
        part.Transform.LocalPosition = at;
        MeshRenderer.AddTo(part, BoxMesh(size), material);
    }

    /// <summary>
    /// Scaling the shared cube scales its bevel too; a flatten below 1 lowers only the height, so
    /// 0.9 with 0.5 is 0.45 high.
    /// </summary>
    private static void Blob(GameObject model, Vector3 at, float size, Material material, float yaw, float flatten = 1f)
    {
        var part = new GameObject("Part");
        part.Transform.SetParent(model.Transform, false);
        part.Transform.LocalPosition = at;
        part.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(yaw, 0, 0);
        part.Transform.LocalScale = new Vector3(size, size * flatten, size);
        MeshRenderer.AddTo(part, Block, material);
    }

    private static void Shard(GameObject model, Vector3 at, float height, float tiltX, float tiltZ, Material material)
    {
        var part = new GameObject("Part");
        part.Transform.SetParent(model.Transform, false);
        part.Transform.LocalPosition = at;
        // Angles are in radians, in the order yaw, pitch, roll; each shard has the same yaw, and
        // only the tilts differ.
        part.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.8f, tiltX, tiltZ);
        MeshRenderer.AddTo(part, BoxMesh(new Vector3(0.22f, height, 0.22f)), material);
    }

    private static Mesh BoxMesh(Vector3 size)
    {
        // Lookup and creation share one lock, so two threads asking for the same size get the same
        // mesh.
        lock (Boxes)
        {
            if (!Boxes.TryGetValue(size, out var mesh)) Boxes[size] = mesh = Mesh.CreateBox(size, "DecorBox");
            return mesh;
        }
    }
}
