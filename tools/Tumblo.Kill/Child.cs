using System.Diagnostics;
using System.Globalization;
using Tumblo.App;
using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Kill;

/// <summary>
/// The game side of the campaign, one process each: sets a data folder up for an action, plays the action through
/// the real scenes headless (and, when told, kills itself with SIGKILL at one write step), or starts the game as a
/// player would and reports what it then holds.
/// </summary>
internal static class Child
{
    public static readonly string[] Actions =
    [
        "skin-money", "skin-lingots", "skin-wear", "chest-buy", "chest-silver", "chest-gold", "chest-daily",
        "wheel", "free-money", "free-money-ad", "free-lingot-ad", "level-end", "level-collect",
    ];

    private static string Assets => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>Old enough that every daily prize is ready.</summary>
    private static readonly DateTime Long = new(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private static Runtime Start(string data)
    {
        Log.ConsoleEnabled = false;
        StaticState.ResetAll();
        Application.Configure(data, Assets);
        Log.OpenFile(data);
        FileJournal.Recover(data);
        AppSettings.Current = AppSettings.Load(AppSettings.FileName, ["Ads.Mode=AlwaysEarned", "Ads.VideoSeconds=0", "Ads.LoadSeconds=0"]);
        var runtime = new Runtime(new HeadlessBackend(0.05));
        AppServices.Install(runtime.Services, AppSettings.Current);
        GameScenes.Register(runtime.Scenes);
        runtime.Scenes.LoadSceneImmediately(GameScenes.First);
        runtime.Step(10);
        return runtime;
    }

    /// <summary>A played folder ready for <paramref name="action"/>: both currencies to spend, every daily prize ready.</summary>
    public static int Prepare(string action, string data)
    {
        using var runtime = Start(data);
        var s = Player.Stats;
        s.Money = 9000;
        s.Lingots = 90;
        s.LastFortuneWheelSpin = s.LastGetFreeMoney = s.LastGetFreeLingot = Long;
        if (action == "chest-gold") s.AvailableChests!.Add(ChestType.Gold);
        if (action == "chest-silver") s.AvailableChests!.Add(ChestType.Silver);
        PlayerFactory.SaveStats(s);
        var chests = ChestFactory.GetChests()!;
        foreach (var c in chests.Chests!) c.LastTimeUnlocked = Long;
        ChestFactory.SaveChests(chests);
        if (action == "skin-wear")
        {
            Player.Wereable!.Skins!.Single(k => k.Index == 3).Unlock();
            SkinFactory.SaveSkins(Player.Wereable);
        }
        Log.CloseFile();
        return 0;
    }

    /// <summary>Plays <paramref name="action"/>; prints "ready" as it begins, then the write steps it went through.
    /// With <paramref name="stopAt"/>, the process kills itself at that step, before it is taken.</summary>
    public static int Act(string action, string data, int? stopAt)
    {
        var runtime = Start(data);
        var clock = new Stopwatch();
        var steps = new List<(string Name, double Ms)>();
        void Step(string name)
        {
            if (stopAt == steps.Count)
            {
                Console.Out.WriteLine("killed-at " + name);
                Console.Out.Flush();
                Process.GetCurrentProcess().Kill();
                Thread.Sleep(Timeout.Infinite);
            }
            steps.Add((name, clock.Elapsed.TotalMilliseconds));
        }

        if (action.StartsWith("level", StringComparison.Ordinal))
        {
            Player.SetLevel(1, 1);
            runtime.Scenes.LoadSceneImmediately(Scenes.ForLevel(1, 1));
            LevelAutoplay.AttachTo(runtime.Scenes.ActiveScene!, quitWhenDone: false);
        }
        else
        {
            runtime.Scenes.LoadSceneImmediately(Scenes.Shop);
            runtime.Step(20);
        }
        var shop = ShopManager.instance;
        ShopChestManager Chests()
        {
            var tabs = runtime.FindObjectOfType<TabGroup>()!;
            tabs.OnTabSelected(tabs.TabButtons[1]);
            runtime.Step(2);
            return shop!.GetComponentInChildren<ShopChestManager>(includeInactive: true)!;
        }
        void Skin(int index)
        {
            runtime.FindObjectsOfType<SkinButton>(includeInactive: true).Single(b => b.Skin!.Index == index).Click();
            runtime.Step(2);
        }
        void Prize(FreePrizeType type) =>
            runtime.FindObjectsOfType<FreePrizeButton>(includeInactive: true).Single(b => b.Type == type).OnButtonClick();

        // The part before the player's last click is set up first, so "ready" marks the click itself.
        Action click = action switch
        {
            "skin-money" or "skin-lingots" => () =>
            {
                // A dear skin asks first; asking writes nothing, so the answer is the purchase.
                var skins = shop!._shopSkinManager!;
                skins.ActionButtonClick();
                if (skins._buyQuestion is { IsShown: true }) skins.AnswerBuy(true);
            },
            "skin-wear" => () => shop!._shopSkinManager!.ActionButtonClick(),
            "chest-buy" => () => Chests().ConfirmPurchase(),
            "chest-silver" => () => Chests().OnSilverChestClick(),
            "chest-gold" => () => Chests().OnGoldChestClick(),
            "chest-daily" => () => Chests().OnDailyChestClick(),
            "wheel" => () => shop!.GetComponentInChildren<ShopWheelManager>(includeInactive: true)!.SpinWheel(),
            "free-money" => () => Prize(FreePrizeType.FreeMoney),
            "free-money-ad" => () => Prize(FreePrizeType.FreeMoneyAd),
            "free-lingot-ad" => () => Prize(FreePrizeType.FreeLingotAd),
            "level-end" or "level-collect" => () => { },
            _ => throw new ArgumentException("unknown action " + action),
        };
        switch (action)
        {
            case "skin-money": Skin(2); break;
            case "skin-lingots": Skin(5); break;
            case "skin-wear": Skin(3); break;
            case "chest-buy":
                Chests().OnSilverChestClick();
                runtime.Step(20);
                break;
            case "free-money" or "free-money-ad" or "free-lingot-ad":
                shop!.OpenGetMorePopUp();
                runtime.Step(20);
                break;
            case "wheel":
                var tabs = runtime.FindObjectOfType<TabGroup>()!;
                tabs.OnTabSelected(tabs.TabButtons[2]);
                runtime.Step(2);
                break;
        }

        GameRandom.Seed(7);
        FileJournal.StepHook = Step;
        AtomicFile.StepHook = Step;
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        clock.Start();
        click();
        // The rest of the action: a chest's show, the wheel's spin, a level played to its results.
        if (action.StartsWith("level", StringComparison.Ordinal))
        {
            for (int i = 0; i < 4000 && GameManager.Instance is not { IsOnLevelEnd: true }; i++) runtime.Step(1);
            runtime.Step(40);
            if (action == "level-collect") EndLevelBehavior.instance?.CollectPrize();
            runtime.Step(20);
        }
        else runtime.Step(action is "wheel" ? 400 : action.StartsWith("chest", StringComparison.Ordinal) ? 360 : 20);
        clock.Stop();
        FileJournal.StepHook = null;
        AtomicFile.StepHook = null;
        var first = steps.Count > 0 ? steps[0].Ms : 0;
        var last = steps.Count > 0 ? steps[^1].Ms : 0;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"steps {steps.Count} {first:0.###} {last:0.###} {string.Join(",", steps.Select(s => s.Name.Replace(' ', '_')))}"));
        runtime.Dispose();
        Log.CloseFile();
        return 0;
    }

    /// <summary>Starts the game on <paramref name="data"/> as a player would (headless, a few frames), then prints what
    /// the saves hold: the figures an action changes, and any file left over or kept aside.</summary>
    public static int Inspect(string data)
    {
        Log.ConsoleEnabled = false;
        StaticState.ResetAll();
        int exit = Tumblo.App.Program.Run(LaunchOptions.Parse(["--headless", "--frames", "5", "--data-dir", data]), Assets);
        StaticState.ResetAll();
        Application.Configure(data, Assets);
        var stats = SaveFactory.Load<PlayerStats>(FileConstants.SaveConstants.SavePlayerStatsPath);
        var skins = SaveFactory.Load<Wereable>(FileConstants.SaveConstants.SaveSkinsPath);
        var chests = SaveFactory.Load<Winable>(FileConstants.SaveConstants.SaveChestsPath);
        var odd = Directory.GetFiles(data).Select(Path.GetFileName)
            .Where(n => n!.StartsWith('.') || n.Contains(".damaged-", StringComparison.Ordinal) || n == FileJournal.FileName).ToList();
        if (stats == null || skins == null) { Console.Out.WriteLine($"unreadable exit={exit} odd={string.Join(",", odd)}"); return 0; }
        string Stamp(DateTime t) => t <= Long ? "old" : "new";
        var level = stats.Worlds?.FirstOrDefault(w => w.Index == 1)?.Levels?.FirstOrDefault(l => l.Index == 1);
        var faces = string.Join("", skins.Skins!.OrderBy(s => s.Index).Select(s => (s.Parts ?? []).Count(p => p.IsUnlocked).ToString(CultureInfo.InvariantCulture)));
        var daily = chests?.Chests?.FirstOrDefault(c => c.Type == ChestType.Daily);
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"money={stats.Money} lingots={stats.Lingots} cubes={stats.Cubes} chests={string.Join("", (stats.AvailableChests ?? []).Select(c => (int?)c))} " +
            $"worn={stats.CurrentSkin?.Index}/{skins.Skins!.FirstOrDefault(s => s.IsSelected)?.Index} faces={faces} " +
            $"wheel={Stamp(stats.LastFortuneWheelSpin)} freemoney={Stamp(stats.LastGetFreeMoney)} freelingot={Stamp(stats.LastGetFreeLingot)} " +
            $"daily={(daily == null ? "-" : Stamp(daily.LastTimeUnlocked))} level={level?.Steps} owed={UnpaidReward.Read()} exit={exit} odd={string.Join(",", odd)}"));
        return 0;
    }
}
