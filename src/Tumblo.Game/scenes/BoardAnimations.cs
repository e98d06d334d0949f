using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>The animation controller of the cube, shared by every level. Each clip ends in the event its
/// component expects; the tiles' animations are their kinds'.</summary>
internal static class BoardAnimations
{
    private const float SizeSeconds = 0.35f;

    /// <summary>"SizeDown" shrinks the cube's model to nothing, "SizeUp" grows it back.</summary>
    [Lasting("built art, the same in every run")]
    public static readonly AnimatorController Cube = new AnimatorController("Cube")
        .AddState("Idle", new AnimationClip(0f, name: "Idle"))
        .AddState("SizeDown", new AnimationClip(SizeSeconds, apply: (go, t) => ScaleModel(go, 1f - Eased(t)), name: "SizeDown").AddEventAtEnd(nameof(PlayerCube.OnSizedDown)))
        .AddState("SizeUp", new AnimationClip(SizeSeconds, apply: (go, t) => ScaleModel(go, Eased(t)), name: "SizeUp").AddEventAtEnd(nameof(PlayerCube.OnSizedUp)));

    private static float Eased(float t) => t * t * (3f - 2f * t);

    private static void ScaleModel(GameObject cube, float scale)
    {
        var model = cube.Transform.Find("Model");
        if (model != null) model.LocalScale = new Vector3(scale);
    }
}
