using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>Undo and hint in a level scene: the run's history, its two HUD buttons, the hint's arrow on the
/// board and the dialog for a board with no way on.</summary>
internal static class RunHistoryBuilder
{
    private const float Margin = 30;
    private const float Row = -150;
    [Lasting("built art, the same in every run")]
    private static readonly Mesh ShaftMesh = Mesh.CreateBox(new Vector3(0.22f, 0.06f, 0.5f), "HintShaft");
    [Lasting("built art, the same in every run")]
    private static readonly Mesh HeadMesh = Mesh.CreateBox(new Vector3(0.2f, 0.06f, 0.52f), "HintHead");

    public static RunHistory Build(BoardBuilder board, LevelDefinition level, LevelHud hud)
    {
        var go = new GameObject("RunHistory");
        var history = go.AddComponent<RunHistory>();
        history._level = level;
        history._cube = board.Cube;
        history._tiles = board.LevelTiles;
        history._collectables = board.Collectables;
        history._hud = hud;
        history._arrow = Arrow();

        var canvas = hud.GetComponent<Canvas>()!;
        var topLeft = new Vector2(0, 1);
        UiKit.IconButton(canvas, "UndoButton", HudIcons.Undo, "Level_Undo", history.Undo, topLeft, new Vector2(Margin, Row));
        UiKit.IconButton(canvas, "HintButton", HudIcons.Hint, "Level_Hint", history.Hint, topLeft, new Vector2(Margin + 128, Row));
        history._noWay = Dialog.Build(canvas, "NoWayDialog", new Vector2(860, 420), "Level_NoWay_Title", "Level_NoWay_Message",
            ("Undo", "Level_Undo", history.UndoFromDialog), ("Restart", "Options_Restart", history.RestartFromDialog));
        // Escape or back only closes it: taking a roll back is the player's own choice.
        var layer = history._noWay.GetComponent<UILayer>()!;
        layer.BackRequested -= history.UndoFromDialog;
        layer.BackRequested += history.CloseNoWay;
        return history;
    }

    /// <summary>A glowing arrow lying on a tile, pointing along +Z until turned.</summary>
    private static GameObject Arrow()
    {
        var color = new Color(1f, 0.86f, 0.2f);
        var material = new Material("HintArrow", color);
        material.EnableKeyword(MaterialNames.Emission);
        material.SetColor(MaterialNames.EmissionColor, color * 1.4f);
        var arrow = new GameObject("HintArrow");
        var shaft = new GameObject("Shaft");
        shaft.Transform.SetParent(arrow.Transform, false);
        shaft.Transform.LocalPosition = new Vector3(0, 0, -0.14f);
        MeshRenderer.AddTo(shaft, ShaftMesh, material);
        for (int side = -1; side <= 1; side += 2)
        {
            var head = new GameObject("Head");
            head.Transform.SetParent(arrow.Transform, false);
            head.Transform.LocalPosition = new Vector3(0.14f * side, 0, 0.14f);
            head.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -side * MathF.PI / 4);
            MeshRenderer.AddTo(head, HeadMesh, material);
        }
        arrow.SetActive(false);
        return arrow;
    }
}
