using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text.Json;
using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Crawl;

/// <summary>
/// Drives the real game headless, with the shipped settings (videos of their real length, the local
/// store), through its screens by pointer, keys and game pad, one input event a step, and checks after
/// every step what a player must never meet: an error in the log, a screen that no input leaves (a
/// lock), a game held still with nothing on screen to give it back, a modal layer that is not the one
/// drawn on top, money or a save changed by a control that neither pays nor saves, and a level record
/// changed by a way out of a level.
/// </summary>
public sealed class ScreenCrawler : IDisposable
{
    /// <summary>Steps without a change of screen or top layer that make a lock.</summary>
    public const int LockSteps = 600;

    /// <summary>Frames run after each input event.</summary>
    public const int FramesPerStep = 3;

    private readonly Runtime _runtime;
    private readonly Random _random;
    private readonly string _dataDir;
    private readonly List<string> _faults = new();
    private readonly HashSet<string> _screens = new(StringComparer.Ordinal);
    private readonly HashSet<string> _controls = new(StringComparer.Ordinal);
    private readonly HashSet<string> _transitions = new(StringComparer.Ordinal);
    // Each control with the screen it was pressed on: a purchase may land as its screen fades into the next.
    private readonly Queue<(double Time, string Screen, string Action)> _recent = new();
    private readonly Queue<string> _trail = new();
    private readonly Dictionary<string, string> _saves = new(StringComparer.Ordinal);
    private (int Money, int Lingots, int Cubes) _wallet;
    private string _state = "";
    private int _sameState;
    private string _scene = "";
    private string _recordsAtLevelStart = "";
    private bool _levelEnded, _levelSkipped;
    private string _lastAction = "";
    private int _steps;

    /// <param name="seed">Seeds the random choices.</param>
    /// <param name="frameSeconds">Game time of one frame.</param>
    public ScreenCrawler(int seed, double frameSeconds = 1.0 / 30.0)
    {
        _random = new Random(seed);
        _dataDir = Path.Combine(Path.GetTempPath(), "tumblo-crawl", Guid.NewGuid().ToString("N"));
        Application.Configure(_dataDir, Path.Combine(AppContext.BaseDirectory, "assets"));
        Log.ConsoleEnabled = false;
        Log.ClearCapture();
        StaticState.ResetAll();
        _runtime = new Runtime(new HeadlessBackend(frameSeconds));
        var settings = AppSettings.Load(AppSettings.FileName);
        AppSettings.Current = settings;
        AppServices.Install(_runtime.Services, settings);
        GameScenes.Register(_runtime.Scenes);
        // The user-level scene plays the level the player chose: here a kept level of their own, a copy of the first.
        var own = File.ReadAllText(LevelFile.PathFor(Scenes.ForLevel(1, 1)));
        UserLevels.Save("Crawl", own);
        UserLevels.MarkFinished("Crawl", out _);
        LevelSource.Choose(new LevelSource("Crawl", own, "Crawl", Scenes.LevelSelection));
        if (_runtime.Services.Ads is SimulatedAds ads)
            ads.AdClosed += (ad, outcome) =>
            {
                if (ad.IsRewarded && outcome == AdOutcome.Finished) _levelSkipped |= IsLevel(_scene);
            };
        _runtime.Input.ConnectGamepad();
        SceneChanger.OpenNextSceneClear();
        _runtime.Scenes.LoadSceneImmediately(GameScenes.First);
        Run(120); // start-up: the player's files, the texts, the first video loading
        Settle();
    }

    public Runtime Runtime => _runtime;

    public IReadOnlyList<string> Faults => _faults;
    public IReadOnlyCollection<string> Screens => _screens;
    public IReadOnlyCollection<string> Controls => _controls;
    public IReadOnlyCollection<string> Transitions => _transitions;
    public int Steps => _steps;

    /// <summary>Every screen the game registers.</summary>
    public IReadOnlyList<string> RegisteredScreens => _runtime.Scenes.RegisteredScenes.Order(StringComparer.Ordinal).ToArray();

    // ---- The runs ---------------------------------------------------------------------------

    /// <summary>
    /// The results of <paramref name="level"/>, which random input seldom reaches: the level played to its end
    /// along the solver's way (its end may record and keep money owed), then each control of the results, from
    /// the level played afresh, each followed by a way back.
    /// </summary>
    public void RunResults(string level)
    {
        if (!PlayToEnd(level)) return;
        var controls = Keyed(Reachable()).Select(k => k.Key).ToArray();
        foreach (var key in controls)
        {
            if (!PlayToEnd(level)) return;
            if (!PressKeyed(key)) continue;
            WatchVideo();
            FindWayBack();
        }
    }

    private bool PlayToEnd(string level)
    {
        Open(level);
        if (_runtime.Scenes.ActiveScene is not { } scene || LevelAutoplay.AttachTo(scene, quitWhenDone: false) == null)
        {
            Fault($"{level} cannot be played to its end");
            return false;
        }
        // The autoplay's rolls stand for the player's keys.
        _recent.Enqueue((_runtime.Time.UnscaledTime, _scene, "key autoplay"));
        for (int i = 0; i < 2000 && GameManager.Instance is not { IsAlive: true, IsOnLevelEnd: true }; i++)
        {
            Run(FramesPerStep);
            Check();
        }
        if (GameManager.Instance is not { IsAlive: true, IsOnLevelEnd: true })
        {
            Fault($"{level} played along its solution never ended");
            return false;
        }
        Wait(6); // the results' reveal
        _sameState = 0;
        return true;
    }

    /// <summary><paramref name="steps"/> input events chosen at random among what the screen offers.</summary>
    public void RunRandom(int steps)
    {
        for (int i = 0; i < steps; i++) Step(RandomAction());
    }

    /// <summary>
    /// On each of <paramref name="screens"/> opened afresh: every reachable control by pointer, then by keys
    /// and by game pad, each followed by every control it brings within reach, then a way back that must
    /// be found within the lock bound.
    /// </summary>
    public void RunSystematic(IEnumerable<string> screens, int depth = 2)
    {
        foreach (var screen in screens)
        {
            Open(screen);
            var first = Keyed(Reachable()).Select(k => k.Key).ToArray();
            foreach (var key in first)
            {
                Open(screen);
                if (!PressKeyed(key)) continue;
                WatchVideo();
                var second = depth > 1 ? Keyed(Reachable()).Select(k => k.Key).Where(k => !first.Contains(k)).Take(12).ToArray() : [];
                FindWayBack();
                // Each control it brings within reach, from the screen opened afresh.
                foreach (var next in second)
                {
                    Open(screen);
                    if (!PressKeyed(key)) break;
                    WatchVideo();
                    if (PressKeyed(next)) WatchVideo();
                    FindWayBack();
                }
            }
            foreach (var key in Keys)
            {
                Open(screen);
                Step(KeyAction(key));
                Wait(1);
                FindWayBack();
            }
            foreach (var button in Pad)
            {
                Open(screen);
                Step(PadAction(button));
                Wait(1);
                FindWayBack();
            }
        }
    }

    /// <summary>What was covered and found, in a few lines.</summary>
    public string Report()
    {
        var registered = RegisteredScreens;
        var lines = new List<string>
        {
            string.Create(CultureInfo.InvariantCulture, $"steps: {_steps}"),
            $"screens: {_screens.Count} of {registered.Count} registered" + (registered.Except(_screens).Any() ? $" (not reached: {string.Join(", ", registered.Except(_screens))})" : ""),
            $"controls pressed: {_controls.Count}",
            $"transitions: {_transitions.Count}",
            $"faults: {_faults.Count}",
        };
        lines.AddRange(_faults.Distinct().Take(40).Select(f => "  " + f));
        return string.Join(Environment.NewLine, lines);
    }

    // ---- One step --------------------------------------------------------------------------------

    private readonly record struct CrawlAction(string Label, Action Do);

    private static readonly Key[] Keys =
        [Key.UpArrow, Key.DownArrow, Key.LeftArrow, Key.RightArrow, Key.Enter, Key.Escape, Key.Space, Key.R, Key.T, Key.Tab];

    private static readonly GamepadButton[] Pad =
        [GamepadButton.DpadUp, GamepadButton.DpadDown, GamepadButton.DpadLeft, GamepadButton.DpadRight, GamepadButton.South,
         GamepadButton.East, GamepadButton.Start, GamepadButton.Select, GamepadButton.LeftShoulder, GamepadButton.RightShoulder];

    private CrawlAction KeyAction(Key key) => new($"key {key}", () => _runtime.Input.TapKey(key));

    private CrawlAction PadAction(GamepadButton button) => new($"pad {button}", () => _runtime.Input.TapButton(button));

    private CrawlAction ClickAction(Selectable target)
    {
        var name = ControlName(target);
        return new($"click {name}", () =>
        {
            _runtime.UI.Layout();
            var centre = target.RectTransform.ScreenCenter;
            _runtime.Input.MovePointer(centre);
            _runtime.Input.Click(centre);
        });
    }

    private CrawlAction RandomAction()
    {
        int roll = _random.Next(100);
        if (roll < 45)
        {
            var reachable = Reachable().ToArray();
            if (reachable.Length > 0) return ClickAction(reachable[_random.Next(reachable.Length)]);
        }
        if (roll < 50)
        {
            var size = _runtime.UI.ScreenSize;
            var at = new Vector2((float)_random.NextDouble() * size.X, (float)_random.NextDouble() * size.Y);
            // A click that lands on a control presses it, and answers for it.
            _runtime.UI.Layout();
            var under = Reachable().LastOrDefault(c => c.RectTransform.GetScreenRect().Contains(at.X, at.Y));
            return new(under != null ? $"click {ControlName(under)}" : "click anywhere", () => _runtime.Input.Click(at));
        }
        if (roll < 53)
        {
            var direction = (SwipeDirection)_random.Next(4);
            return new($"swipe {direction}", () => _runtime.Input.Swipe(direction));
        }
        if (roll < 75) return KeyAction(Keys[_random.Next(Keys.Length)]);
        if (roll < 97) return PadAction(Pad[_random.Next(Pad.Length)]);
        return new("wait", () => { });
    }

    private void Step(CrawlAction action)
    {
        _steps++;
        _lastAction = $"{_scene}: {action.Label}";
        if (action.Label.StartsWith("click ", StringComparison.Ordinal)) _controls.Add($"{_scene}/{action.Label[6..]}");
        else _controls.Add($"{_scene}/{action.Label}");
        _recent.Enqueue((_runtime.Time.UnscaledTime, _scene, action.Label));
        _trail.Enqueue($"{_scene}:{action.Label}");
        if (_trail.Count > 40) _trail.Dequeue();
        // Enter, Space and the pad's south button press the control in focus: it answers for what follows.
        if (action.Label is "key Enter" or "key Space" or "pad South" && _runtime.UI.Selected is { } focused)
        {
            _recent.Enqueue((_runtime.Time.UnscaledTime, _scene, $"click {ControlName(focused)}"));
            _controls.Add($"{_scene}/{ControlName(focused)}");
        }
        action.Do();
        Run(action.Label == "wait" ? 90 : FramesPerStep);
        Check();
    }

    private void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            try { _runtime.Step(); }
            catch (Exception e) { Fault($"exception: {e.GetType().Name}: {e.Message}"); }
            if (_runtime.QuitRequested)
            {
                // The game asked to quit (its Quit button): the crawl goes on from the main menu.
                _transitions.Add($"{_scene} -> quit");
                _runtime.QuitRequested = false;
                _runtime.Scenes.LoadScene(Scenes.MainMenu);
            }
        }
    }

    /// <summary>A patient player: a second and a half, and a video that started is watched to its end.</summary>
    private void WatchVideo()
    {
        Wait(1.5);
        for (int i = 0; i < 200 && _runtime.Services.Ads is SimulatedAds { Current: not null }; i++) Wait(0.1);
    }

    private void Wait(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / _runtime.Time.UnscaledDeltaTime);
        for (int i = 0; i < frames; i += FramesPerStep)
        {
            Run(FramesPerStep);
            Check();
        }
    }

    // ---- The checks ----------------------------------------------------------------------------

    private void Check()
    {
        foreach (var entry in Log.Captured)
            if (entry.Level == LogLevel.Error) Fault($"error logged: {FirstLine(entry.Message)}");
        Log.ClearCapture();

        var scene = _runtime.Scenes.ActiveSceneName ?? "";
        if (scene != _scene) SceneChanged(scene);
        if (GameManager.Instance is { IsAlive: true, IsOnLevelEnd: true }) _levelEnded = true;

        var layers = _runtime.UI.Layers;
        var top = layers.Top;
        string state = $"{scene}|{(top == null ? "-" : Describe(top))}";
        if (state == _state)
        {
            if (++_sameState == LockSteps)
                Fault($"lock: {LockSteps} steps on {state} (last: {_lastAction})");
        }
        else
        {
            if (_state.Length > 0) _transitions.Add($"{_state} -> {state}");
            _state = state;
            _sameState = 0;
        }

        if (_runtime.Time.TimeScale == 0 && AdMediation.Instance?._overlay is not { IsAlive: true, _panel.ActiveSelf: true })
            Fault($"time held still with nothing to give it back (last: {_lastAction})");

        CheckModalOnTop(layers);
        CheckWallet();
    }

    private void CheckModalOnTop(UILayerStack layers)
    {
        UILayer? topModal = null;
        foreach (var layer in layers.OpenLayers)
            if (layer.Modal && layer.GameObject.ActiveInHierarchy) topModal = layer;
        if (topModal == null) return;
        int topOrder = SortOrder(topModal);
        foreach (var layer in layers.OpenLayers)
        {
            if (layer == topModal || !layer.Modal || !layer.GameObject.ActiveInHierarchy) continue;
            if (SortOrder(layer) > topOrder)
                Fault($"modal layer {Describe(topModal)} takes the input under {Describe(layer)}, drawn above it (last: {_lastAction})");
        }
    }

    private void CheckWallet()
    {
        // While a modal layer is open (a chest's show, the wheel's prize, a video) what opened it may still pay.
        bool showing = _runtime.UI.Layers.ModalFloor >= 0;
        while (!showing && _recent.Count > 0 && _runtime.Time.UnscaledTime - _recent.Peek().Time > PaymentWindowSeconds) _recent.Dequeue();
        while (_recent.Count > 400) _recent.Dequeue();
        if (Player.Stats is not { } stats) return;
        var wallet = (stats.Money, stats.Lingots, stats.Cubes);
        if (wallet != _wallet)
        {
            if (!Allowed("wallet")) Fault($"wallet {_wallet} -> {wallet} with no paying action (last: {_lastAction})");
            _wallet = wallet;
        }
        foreach (var file in SaveFiles)
        {
            var path = Path.Combine(_dataDir, file);
            string digest = File.Exists(path) ? Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path))) : "";
            if (_saves.TryGetValue(file, out var before) && before != digest && !Allowed(file))
                Fault($"{file} written with no saving action (last: {_lastAction})");
            _saves[file] = digest;
        }
        CheckChangesFinished();
    }

    // A change of several files lands whole within the frame that makes it: between two steps no commit
    // record and no staged file may be left in the data folder.
    private void CheckChangesFinished()
    {
        if (!Directory.Exists(_dataDir)) return;
        foreach (var path in Directory.EnumerateFiles(_dataDir))
        {
            var name = Path.GetFileName(path);
            if (name == FileJournal.FileName || (name.StartsWith('.') && name.EndsWith(".commit", StringComparison.Ordinal)))
                Fault($"{name} left in the data folder: a change of the saves not finished (last: {_lastAction})");
        }
    }

    /// <summary>How long after a control its payment or save may land (a spin, a video, a chest's show).</summary>
    private const double PaymentWindowSeconds = 12;

    private bool Allowed(string what)
    {
        foreach (var (_, screen, action) in _recent)
            if (PaymentTable.Allows(screen, action, what)) return true;
        return PaymentTable.AllowsOnScreen(_scene, what);
    }

    private static readonly string[] SaveFiles =
    [
        FileConstants.SaveConstants.SavePlayerStatsPath, FileConstants.SaveConstants.SaveSkinsPath,
        FileConstants.SaveConstants.SaveChestsPath, FileConstants.SaveConstants.SaveGameSettings,
        FileConstants.SaveConstants.SaveGameLevelsPath, UnpaidReward.FileName,
    ];

    private void SceneChanged(string scene)
    {
        if (_scene.Length > 0) _transitions.Add($"{_scene} => {scene}");
        // A way out of a level: its records change only by its end (a level of the player's) or a watched skip.
        if (IsLevel(_scene))
        {
            var records = Records();
            bool ofThePlayer = _scene != Scenes.LevelTest;
            if (records != _recordsAtLevelStart && !(_levelSkipped || (_levelEnded && ofThePlayer)))
                Fault($"leaving {_scene} for {scene} changed a level record (last: {_lastAction})");
        }
        _scene = scene;
        _screens.Add(scene);
        _recordsAtLevelStart = Records();
        _levelEnded = _levelSkipped = false;
    }

    private static readonly JsonSerializerOptions WithFields = new() { IncludeFields = true };

    private static string Records() => Player.Stats?.Worlds is { } worlds ? JsonSerializer.Serialize(worlds, WithFields) : "";

    private static (int World, int Level)? LevelOf(string scene)
    {
        for (int w = 1; w <= 9; w++)
            for (int l = 1; l <= 20; l++)
                if (scene == Scenes.ForLevel(w, l)) return (w, l);
        return null;
    }

    private static bool IsLevel(string scene) => scene == Scenes.LevelTest || LevelFile.Exists(scene);

    // ---- Screens and controls --------------------------------------------------------------------

    /// <summary>Opens <paramref name="screen"/> as the game reaches it: a level as the selection starts it.</summary>
    private void Open(string screen)
    {
        _runtime.Time.TimeScale = 1;
        if (LevelOf(screen) is var (world, level))
            Player.SetLevel(world, level);
        else
            Player.CurrentLevel = (0, 0);
        _runtime.Scenes.LoadScene(screen);
        Run(45);
        Check();
        _sameState = 0;
    }

    // The start-up has written the player's first files: the watch starts from them.
    private void Settle()
    {
        _wallet = Player.Stats is { } s ? (s.Money, s.Lingots, s.Cubes) : default;
        foreach (var file in SaveFiles)
        {
            var path = Path.Combine(_dataDir, file);
            _saves[file] = File.Exists(path) ? Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path))) : "";
        }
        Check();
        _sameState = 0;
    }

    /// <summary>Presses, one at a time, back and each reachable control until the screen or its top layer changes; a lock otherwise.</summary>
    private void FindWayBack()
    {
        string start = _state;
        for (int i = 0; i < LockSteps; i++)
        {
            CrawlAction action = (i % 4) switch
            {
                0 => KeyAction(Key.Escape),
                1 => PadAction(GamepadButton.East),
                2 => KeyAction(Key.Enter),
                _ => Reachable().ToArray() is { Length: > 0 } all ? ClickAction(all[i / 4 % all.Length]) : new("wait", () => { }),
            };
            Step(action);
            if (_state != start) return;
        }
    }

    private bool PressKeyed(string key)
    {
        var target = Keyed(Reachable()).FirstOrDefault(k => k.Key == key).Control;
        if (target == null) return false;
        Step(ClickAction(target));
        return true;
    }

    /// <summary>Each control with a key of its own: its name, and its place among the controls of that name.</summary>
    private static IEnumerable<(string Key, Selectable Control)> Keyed(IEnumerable<Selectable> controls)
    {
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var c in controls)
        {
            var name = ControlName(c);
            seen[name] = seen.TryGetValue(name, out int n) ? n + 1 : 0;
            yield return (seen[name] == 0 ? name : $"{name}#{seen[name]}", c);
        }
    }

    /// <summary>The controls a player can press now: shown, live, and not under a modal layer.</summary>
    private IEnumerable<Selectable> Reachable()
    {
        int floor = _runtime.UI.Layers.ModalFloor;
        foreach (var s in _runtime.FindObjectsOfType<Selectable>())
        {
            if (!s.GameObject.ActiveInHierarchy || !s.IsInteractable()) continue;
            if (floor >= 0 && (s.GameObject.GetComponentInParent<UILayer>() is not { } layer || layer.StackIndex < floor)) continue;
            yield return s;
        }
    }

    private static string ControlName(Selectable s) => s.Name;

    private static string Describe(UILayer layer) => layer.GameObject.Name;

    private static int SortOrder(UILayer layer) => layer.GameObject.GetComponentInParent<Canvas>(includeInactive: true)?.SortOrder ?? 0;

    private static string FirstLine(string message)
    {
        int end = message.IndexOf('\n');
        return end < 0 ? message : message[..end];
    }

    private void Fault(string fault)
    {
        string line = $"{_scene}: {fault}";
        if (Environment.GetEnvironmentVariable("TUMBLO_CRAWL_TRACE") == "1")
            Console.Error.WriteLine($"{line}{Environment.NewLine}    after: {string.Join(" | ", _trail)}{Environment.NewLine}    recent: {string.Join(" | ", _recent.Select(r => r.Action))}{Environment.NewLine}    layers: {string.Join(", ", _runtime.UI.Layers.OpenLayers.Select(l => $"{l.Name}{(l.Modal ? "*" : "")}@{SortOrder(l)}"))} reachable {Reachable().Count()}");
        if (!_faults.Contains(line)) _faults.Add(line);
    }

    public void Dispose()
    {
        _runtime.Dispose();
        StaticState.ResetAll();
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (IOException) { }
    }
}
