using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>The small objects tiles are dressed with: child objects, flat marks, indicator plates, rings and cell volumes.</summary>
internal static class TileParts
{
    public const float TileThickness = 0.24f;
    public const float PillarHeight = 0.44f;
    [Lasting("built art, the same in every run")]
    public static readonly Mesh PlateMesh = Mesh.CreateBox(new Vector3(0.62f, 0.03f, 0.62f), "Plate");
    [Lasting("built art, the same in every run")]
    public static readonly Mesh RingMesh = Mesh.CreateBox(new Vector3(0.78f, 0.02f, 0.78f), "Ring");

    public static float Eased(float t) => t * t * (3f - 2f * t);

    public static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    /// <summary>A flat glyph lying on the tile, <paramref name="height"/> above its top.</summary>
    public static void AddMark(GameObject tile, string name, Mesh mesh, Material material, float height, float size)
    {
        var mark = Child(tile, name, new Vector3(0, height, 0));
        mark.Transform.LocalScale = new Vector3(size, 1, size);
        MeshRenderer.AddTo(mark, mesh, material);
    }

    /// <summary>A ring lying on the tile's top.</summary>
    public static void AddRing(GameObject tile, Material material) =>
        MeshRenderer.AddTo(Child(tile, "Ring", new Vector3(0, 0.01f, 0)), RingMesh, material);

    /// <summary>The plate that shows the tile's colour.</summary>
    public static void AddIndicator(ITileScene scene, GameObject tile)
    {
        var marker = Child(tile, "Indicator", new Vector3(0, 0.015f, 0));
        marker.AddComponent<Indicator>();
        MeshRenderer.AddTo(marker, PlateMesh, scene.ForColor(TileColor.Default));
    }

    /// <summary>A small mark in a corner of every tile of <paramref name="part"/> (once per tile), so that a tile
    /// that slides or turns with its part is told from fixed floor.</summary>
    public static void MarkPartTiles(TileBuild build, string part, string name, Mesh mesh, float turn)
    {
        foreach (var tile in build.Level.Tiles)
        {
            if (tile.Part != part || !build.Built.TryGetValue(tile.Index, out var built)) continue;
            var go = built.GameObject;
            if (go.Transform.Find(name) != null) continue;
            var mark = Child(go, name, new Vector3(0.3f, 0.006f, 0.3f));
            mark.Transform.LocalScale = new Vector3(0.3f, 1, 0.3f);
            mark.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn);
            MeshRenderer.AddTo(mark, mesh, build.Scene.Marker);
        }
    }

    /// <summary>A thin outline of a cell, fixed to the board just under where a tile's top would be: it shows
    /// where a sliding part or a platform goes (and where it was), and hides under a tile standing there.</summary>
    public static void AddRangeOutline(ITileScene scene, Vector3 cell)
    {
        var outline = Child(scene.Root, "RangeOutline", cell + new Vector3(0, -0.015f, 0));
        var renderer = MeshRenderer.AddTo(outline, Glyphs.Shape("RangeOutline", () => Glyphs.Frame(0.92f, 0.05f)), scene.Marker);
        renderer.CastShadows = false;
    }

    /// <summary>The trigger volume over one cell that the resting cube overlaps, on <paramref name="go"/>.</summary>
    public static void AddCellVolume(GameObject go, Vector3 offset)
    {
        var volume = go.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        // As far below the tile top as above it, so a tile laid upside down by a half turn still holds
        // the cube resting on it. Nothing may stand right above or below a tile (checked on load).
        volume.Center = offset;
        volume.Size = new Vector3(0.8f, 0.8f, 0.8f);
    }
}
