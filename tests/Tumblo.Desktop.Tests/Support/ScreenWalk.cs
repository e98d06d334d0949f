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
            ("advertisement", r =>
            {
                // Skippable at once, so Escape can put it away after the look.
                ((SimulatedAds)r.Services.Ads).SkipAfterSeconds = 0;
                AdMediation.Instance!.ShowRewardedVideo(RewardDispatch.SkipLevel);
            }, _ => AdMediation.Instance!.GetComponentInChildren<SimulatedAdOverlay>()!.Back()),
        ],
        [Scenes.LevelSelection] =
        [
            ("levels", r => r.FindObjectOfType<LevelManager>()!.ShowLevels(Player.Stats.Worlds![0], animated: false), r => r.FindObjectOfType<LevelManager>()!.ShowWorlds()),
        ],
        ["World1Level1"] =
        [
            ("options", _ => GameManager.Instance!.CheckOptions(), _ => GameManager.Instance!.CloseOptions()),
            ("skip question", _ => GameManager.Instance!.ConfirmSkipLevel(), _ => GameManager.Instance!.CancelSkipLevel()),
            ("restart question", _ => GameManager.Instance!.ConfirmRestartLevel(), _ => GameManager.Instance!.CancelRestartLevel()),
            ("results", _ => { GameManager.Instance!.OnLevelEnd(); GameManager.Instance.GetComponent<WinScreenAnimationBehavior>()!.SkipReveal(); }, _ => { }),
        ],
    };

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
