using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>Pushes the cube on in the world direction of its last roll; a coloured one admits only its colour.</summary>
internal sealed class RepeatKind : TileKind<TileRepeatBehavior>
{
    public override TileType Type => TileType.Repeat;
    public override string Name => "repeat";
    public override bool Asked => true;
    public override bool Pushes => true;
    public override Color? Look => new Color(0.45f, 0.72f, 0.92f);

    // Two chevrons: on and on, turned by RepeatAim to the way the cube would be carried.
    public override IReadOnlyList<Vector2[]> MarkShape => [.. Glyphs.Chevron(0.16f), .. Glyphs.Chevron(-0.16f)];

    public override bool Admits(in TileEntry entry) => entry.Own == TileColor.Default || entry.ColorMatches;

    public override bool Marked(TileColor color) => color != TileColor.Default;

    public override void Dress(ITileScene scene, GameObject go, TileColor color)
    {
        AddKindMark(scene, go, this, 0.033f, 0.86f);
        var mark = go.Transform.Find("Mark")!;
        // It turns as the cube moves: kept out of the shadow map, which would be drawn again each time.
        if (mark.GameObject.GetComponent<MeshRenderer>() is { } renderer) renderer.CastShadows = false;
        go.AddComponent<RepeatAim>()._mark = mark;
    }
}
