using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Desktop.Tests;

/// <summary>
/// Every screen of the game, for checks that must see them all: each scene the game registers, in the
/// state it opens in, and the panels that open over it. A new scene registered in <see cref="GameScenes"/>
/// is walked without a change here; a panel that only opens over a scene joins <see cref="Panels"/>.
/// Level scenes share one screen and differ only in their board and name, so the first level of each
/// world stands for its world, and the panels are opened over the game's first level.
/// </summary>
internal static class ScreenWalk
{
    /// <summary>The panels that open over a scene, closed again after each look.</summary>
    private static readonly Dictionary<string, (string State, Action<Runtime> Open, Action<Runtime> Close)[]> Panels = new()
    {
        [Scenes.MainMenu] =
        [
            ("options", r => r.FindObjectOfType<OptionsOverlay>()!.Open(), r => r.FindObjectOfType<OptionsOverlay>()!.Close()),
            ("controls", r => r.FindObjectOfType<KeyBindingsPage>(includeInactive: true)!.Open(), r => r.FindObjectOfType<KeyBindingsPage>(includeInactive: true)!.Close()),
            ("controls waiting for a button", r =>
            {
                var page = r.FindObjectOfType<KeyBindingsPage>(includeInactive: true)!;
                page.Open();
                page.Choose(ControlAction.TurnRight, pad: true);
            }, r => r.FindObjectOfType<KeyBindingsPage>(includeInactive: true)!.Close()),
            ("advertisement", r =>
            {
                // Skippable at once, so Escape can put it away after the look.
                ((SimulatedAds)r.Services.Ads).SkipAfterSeconds = 0;
                AdMediation.Instance!.ShowRewardedVideo(RewardDispatch.SkipLevel);
            }, _ => AdMediation.Instance!.GetComponentInChildren<SimulatedAdOverlay>()!.Back()),
        ],
        [Scenes.Shop] =
        [
            ("chests", r => Page(r, 1), Reload),
            ("wheel", r => Page(r, 2), Reload),
            ("packs", r => Page(r, 3), Reload),
            ("free gifts", r => { ShopManager.instance!.OpenGetMorePopUp(); r.Step(60); }, Reload),
            ("prize", r =>
            {
                var shop = ShopManager.instance!;
                shop.EnablePopUp(shop._prizePopUp!, shop._prizePopUpContainer!, shop._prizePopUpBackground!, true);
                shop._prizeAmount!.Value = "500";
                r.Step(50);
            }, Reload),
            ("chest money prize", r => ChestPrize(r, skin: false), Reload),
            ("chest skin prize", r => ChestPrize(r, skin: true), Reload),
            ("skin question", r =>
            {
                Player.Stats.Money = 99999;
                var skins = ShopManager.instance!._shopSkinManager!;
                skins.SkinButtons.First(b => b.State == ButtonState.Locked && b.Skin!.Cost!.Amount > AppSettings.Current.Shop.ConfirmSkinAbove).Click();
                skins.ActionButtonClick();
            }, Reload),
        ],
        [Scenes.Editor] =
        [
            ("door settings", r => Put(r, "Door", 3, 0), NewEdits),
            ("dial settings", r => Put(r, "Rotate", 3, 0), NewEdits),
            ("a refused board", r => Put(r, "Erase", 0, 0), NewEdits),
            ("my levels", r => Files(r, ask: false), r => r.FindObjectOfType<EditorFiles>()!.Close()),
            ("delete question", r => Files(r, ask: true), r => { r.FindObjectOfType<EditorFiles>()!.CancelDelete(); r.FindObjectOfType<EditorFiles>()!.Close(); }),
        ],
        [Scenes.LevelSelection] =
        [
            ("levels", r => ShowLevels(r, Player.Stats.Worlds![0]), r => r.FindObjectOfType<LevelManager>()!.ShowWorlds()),
        ],
        ["World1Level1"] =
        [
            ("options", _ => GameManager.Instance!.CheckOptions(), _ => GameManager.Instance!.CloseOptions()),
            ("controls", r => { GameManager.Instance!.CheckOptions(); r.FindObjectOfType<KeyBindingsPage>(includeInactive: true)!.Open(); },
                r => { r.FindObjectOfType<KeyBindingsPage>(includeInactive: true)!.Close(); GameManager.Instance!.CloseOptions(); }),
            ("skip question", _ => GameManager.Instance!.ConfirmSkipLevel(), _ => GameManager.Instance!.CancelSkipLevel()),
            ("restart question", _ => GameManager.Instance!.ConfirmRestartLevel(), _ => GameManager.Instance!.CancelRestartLevel()),
            // After a hint, so the results show the assisted mark beside the medals.
            ("results", r => { Hint(r); GameManager.Instance!.OnLevelEnd(); GameManager.Instance.GetComponent<WinScreenAnimationBehavior>()!.SkipReveal(); }, _ => { }),
        ],
    };

    private static void Reload(Runtime r) => r.Scenes.LoadSceneImmediately(r.Scenes.ActiveSceneName);

    /// <summary>The editor's brush <paramref name="brush"/> put on a cell, and the verdict of the board that makes.</summary>
    private static void Put(Runtime r, string brush, int x, int z)
    {
        var screen = r.FindObjectOfType<EditorScreen>()!;
        screen.ChooseBrush(EditorBrush.All.IndexOf(EditorBrush.All.Single(b => b.Name == brush)));
        screen.PutOn(x, z);
        var verdict = r.FindObjectOfType<LiveVerdict>()!;
        for (int i = 0; i < 600 && (verdict.Working || verdict.Shown == null); i++) r.Step(1);
        r.Step(1);
    }

    /// <summary>The editor's page of the player's levels, with a finished one and a draft of the longest name there may be.</summary>
    private static void Files(Runtime r, bool ask)
    {
        var board = "board\nS##F\nend\n";
        UserLevels.Save("Meadow", board);
        UserLevels.MarkFinished("Meadow", out _);
        UserLevels.Save(new string('W', UserLevels.MaxNameLength), board);
        var files = r.FindObjectOfType<EditorFiles>(includeInactive: true)!;
        files.Open();
        if (ask) files.AskDelete(0);
        r.Step(1);
    }

    private static void NewEdits(Runtime r)
    {
        EditorEdits.Open(new LevelEditing(LevelDraft.Blank(), "MyLevel"));
        Reload(r);
    }

    /// <summary>The levels of <paramref name="world"/>, each card with its par worked out.</summary>
    private static void ShowLevels(Runtime r, World world)
    {
        foreach (var level in world.Levels!) LevelPars.Get(Scenes.ForLevel(world.Index, level.Index));
        r.FindObjectOfType<LevelManager>()!.ShowLevels(world, animated: false);
    }

    /// <summary>Asks for a hint and waits for its arrow.</summary>
    private static void Hint(Runtime r)
    {
        var history = r.FindObjectOfType<RunHistory>()!;
        history.Hint();
        for (int i = 0; i < 60 && !history.IsHintShown; i++) r.Step(1);
        if (!history.IsHintShown) throw new InvalidOperationException("no hint was shown");
    }

    /// <summary>The shop's page of tab <paramref name="index"/>, as a click on the tab shows it.</summary>
    private static void Page(Runtime r, int index)
    {
        var tabs = r.FindObjectOfType<TabGroup>()!;
        tabs.OnTabSelected(tabs.TabButtons.Single(t => t.Transform.GetSiblingIndex() == index));
    }

    /// <summary>A chest's show holding its prize, with the longest skin name of the language when a skin.</summary>
    private static void ChestPrize(Runtime r, bool skin)
    {
        Page(r, 1);
        var chests = r.FindObjectOfType<ShopChestManager>()!;
        chests._popUpContainer!.SetActive(true);
        chests._popUpBackground!.Color = chests._popUpBackground.Color.WithAlpha(ShopChestManager.DimAlpha);
        chests._preview!.SetActive(true);
        chests._preview.Transform.LocalScale = System.Numerics.Vector3.One;
        chests._prizePreviewBackground!.Color = chests._prizePreviewBackground.Color.WithAlpha(1);
        chests._prize!.Transform.LocalScale = System.Numerics.Vector3.One;
        chests._moneyPrize!.SetActive(!skin);
        chests._skinPrize!.SetActive(skin);
        chests._moneyPrizeText!.Value = "2500";
        var longest = Player.Wereable!.Skins!.Select(s => LocalizationManager.Instance!.GetLocalizedValue(s.Name!)).MaxBy(n => n.Length)!;
        chests._skinPrizeText!.Value = longest + " x 6";
        r.Step(2);
    }

    /// <summary>Every screen state of the scenes registered in <paramref name="runtime"/>, in a stable order.</summary>
    public static IEnumerable<(string Scene, string State, Action<Runtime>? Open, Action<Runtime>? Close)> All(Runtime runtime)
    {
        var worldsSeen = new HashSet<int>();
        foreach (var scene in runtime.Scenes.RegisteredScenes.Order(StringComparer.Ordinal))
        {
            if (LevelControlBuilder.TryParseLevel(scene, out var level) && !(level.Level == 1 && worldsSeen.Add(level.World))) continue;
            yield return (scene, "as it opens", null, null);
            if (!Panels.TryGetValue(scene, out var panels)) continue;
            foreach (var (state, open, close) in panels) yield return (scene, state, open, close);
        }
    }
}
