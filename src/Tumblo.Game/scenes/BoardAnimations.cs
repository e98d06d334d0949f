using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>The animation controllers of the board's objects, shared by every object of a kind. Each clip
/// ends in the event its component expects.</summary>
internal static class BoardAnimations
{
    private const float SizeSeconds = 0.35f;
    private const float VanishSeconds = 0.45f;
    private const float OpenSeconds = 0.6f;
    public const float PillarDrop = 0.44f;

    /// <summary>"SizeDown" shrinks the cube's model to nothing, "SizeUp" grows it back.</summary>
    [Lasting("built art, the same in every run")]
    public static readonly AnimatorController Cube = new AnimatorController("Cube")
        .AddState("Idle", new AnimationClip(0f, name: "Idle"))
        .AddState("SizeDown", new AnimationClip(SizeSeconds, apply: (go, t) => ScaleModel(go, 1f - Eased(t)), name: "SizeDown").AddEventAtEnd(nameof(PlayerCube.OnSizedDown)))
        .AddState("SizeUp", new AnimationClip(SizeSeconds, apply: (go, t) => ScaleModel(go, Eased(t)), name: "SizeUp").AddEventAtEnd(nameof(PlayerCube.OnSizedUp)));

    /// <summary>"Tile_Vanish" shrinks the tile's mesh and lets it fall.</summary>
    [Lasting("built art, the same in every run")]
    public static readonly AnimatorController Vanish = new AnimatorController("Vanish")
        .AddState("Idle", new AnimationClip(0f, name: "Idle"))
        .AddState("Tile_Vanish", new AnimationClip(VanishSeconds, apply: FallAway, name: "Tile_Vanish").AddEventAtEnd(nameof(TileVanishBehavior.OnVanished)));

    /// <summary>"Tile_Open" sinks the door's pillars into the floor.</summary>
    [Lasting("built art, the same in every run")]
    public static readonly AnimatorController Door = new AnimatorController("Door")
        .AddState("Idle", new AnimationClip(0f, name: "Idle"))
        .AddState("Tile_Open", new AnimationClip(OpenSeconds, apply: SinkPillars, name: "Tile_Open").AddEventAtEnd(nameof(TileDoorBehavior.OnOpened)));

    private static float Eased(float t) => t * t * (3f - 2f * t);

    private static void ScaleModel(GameObject cube, float scale)
    {
        var model = cube.Transform.Find("Model");
        if (model != null) model.LocalScale = new Vector3(scale);
    }

    private static void FallAway(GameObject tile, float t)
    {
        var mesh = tile.Transform.Find("Mesh");
        if (mesh == null) return;
        mesh.LocalScale = new Vector3(1f - 0.7f * t);
        mesh.LocalPosition = new Vector3(0, -BoardBuilder.TileThickness / 2 - 1.6f * t * t, 0);
    }

    private static void SinkPillars(GameObject door, float t)
    {
        var transform = door.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i);
            if (child.GameObject.Name != "Pillar") continue;
            var p = child.LocalPosition;
            child.LocalPosition = new Vector3(p.X, BoardBuilder.PillarHeight / 2 - PillarDrop * Eased(t), p.Z);
        }
    }
}
