using System.Globalization;
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The daily puzzle's screen: the chosen day's board (today's at first) with its par, the player's best and
/// medals on it, the streak, a calendar of the last fortnight (and earlier, page by page) where any past day
/// can be played, and a result line to copy. Below, practice: another board like these at a chosen
/// difficulty, from the kinds of the worlds the player has opened, with its seed shown so it can be played
/// again and passed on. Boards are made off the frame's thread; the status line counts the boards tried.
/// </summary>
public sealed class DailyScreen : BackToMenuScreen
{
    public const int CalendarDays = 14;

    internal Text _date = null!, _status = null!, _par = null!, _best = null!, _streak = null!, _practice = null!, _seed = null!;
    internal Button _play = null!, _copy = null!, _another = null!, _playPractice = null!, _earlier = null!, _later = null!;
    internal readonly List<(Button Button, Text Label)> _days = new();

    private DateOnly _today, _chosen, _pageEnd;
    private int _difficulty = DailyTheme.Easiest;
    private ulong? _practiceSeed;
    private Task<GeneratedLevel>? _work;
    private bool _workIsPractice;
    private CancellationTokenSource? _cancel;
    private readonly Counter _tried = new();
    private GeneratedLevel? _daily, _practiceLevel;
    private string _note = "";

    /// <summary>The board shown for the chosen day, once it is made.</summary>
    public GeneratedLevel? DailyLevel => _daily;
    public DateOnly ChosenDate => _chosen;

    private sealed class Counter : IProgress<int>
    {
        private int _value;
        public int Value => Volatile.Read(ref _value);
        public void Report(int value) => Volatile.Write(ref _value, value);
    }

    protected override void Start()
    {
        _today = DailyPuzzle.Today(Platform.UtcNow);
        _pageEnd = _today;
        Choose(_today);
    }

    protected override void OnDestroy() => _cancel?.Cancel();

    protected override void Update()
    {
        if (_work is { IsCompleted: true } work)
        {
            _work = null;
            if (work.IsCompletedSuccessfully)
            {
                if (_workIsPractice) _practiceLevel = work.Result;
                else _daily = work.Result;
                _note = "";
            }
            else if (!work.IsCanceled)
            {
                Log.Error("Daily puzzle: " + work.Exception?.GetBaseException().Message);
                _note = Localized("Daily_Failed");
            }
            Show();
        }
        else if (_work != null) _status.Value = Format("Daily_Finding", Number(_tried.Value));
    }

    /// <summary>Picks the day whose puzzle is shown and played.</summary>
    public void Choose(DateOnly date)
    {
        if (date > _today) return;
        _chosen = date;
        _daily = null;
        Make(practice: false);
        Show();
    }

    /// <summary>The page before, back to the first puzzle's.</summary>
    public void EarlierPage()
    {
        if (_pageEnd.DayNumber - CalendarDays < DailyPuzzle.First.DayNumber) return;
        _pageEnd = _pageEnd.AddDays(-CalendarDays);
        Show();
    }

    /// <summary>The day shown by the calendar's button <paramref name="index"/>, or none before the first puzzle's
    /// (or before any date at all, for a clock far wrong).</summary>
    private DateOnly? DayAt(int index)
    {
        int number = _pageEnd.DayNumber + index - (CalendarDays - 1);
        return number >= DailyPuzzle.First.DayNumber || (number >= 0 && number == _today.DayNumber) ? DateOnly.FromDayNumber(number) : null;
    }

    /// <summary>Chooses the day of the calendar's button <paramref name="index"/>.</summary>
    public void ChooseDay(int index)
    {
        if (DayAt(index) is { } day) Choose(day);
    }

    public void LaterPage()
    {
        _pageEnd = _today.DayNumber - _pageEnd.DayNumber <= CalendarDays ? _today : _pageEnd.AddDays(CalendarDays);
        Show();
    }

    public void Play()
    {
        if (_daily is not { } level) return;
        var date = _chosen;
        StartLevel($"{Localized("MainMenu_Daily")} {DailyPuzzle.DateText(date)}", level.Text, (steps, won, assisted) => DailyRecord.Record(date, steps, won, assisted, DailyPuzzle.Today(Platform.UtcNow)));
    }

    /// <summary>Puts the chosen day's result line on the clipboard.</summary>
    public void CopyResult()
    {
        if (ResultLine() is not { } line) return;
        Clipboard.Text = line;
        _note = Localized("Daily_Copied");
        Show();
    }

    /// <summary>The line a player shares: the date, the steps, the par and whether a hint was used.</summary>
    public string? ResultLine()
    {
        if (_daily is not { } level || DailyRecord.Of(_chosen) is not { } result) return null;
        return Format("Daily_ResultLine", DailyPuzzle.DateText(_chosen), Number(result.Steps), Number(level.Par.Steps),
            Localized(result.Assisted ? "Daily_Hint" : "Daily_NoHint"));
    }

    public void Harder() => SetDifficulty(_difficulty + 1);
    public void Easier() => SetDifficulty(_difficulty - 1);

    private void SetDifficulty(int difficulty)
    {
        _difficulty = Math.Clamp(difficulty, DailyTheme.Easiest, DailyTheme.Hardest);
        Show();
    }

    /// <summary>Makes a new practice board at the chosen difficulty, with a fresh seed.</summary>
    public void AnotherOne()
    {
        _practiceSeed = (ulong)GameRandom.Range(1, 1_000_000);
        _practiceLevel = null;
        Make(practice: true);
        Show();
    }

    public void PlayPractice()
    {
        if (_practiceLevel is not { } level) return;
        StartLevel(Format("Daily_Seed", (_practiceSeed ?? 1).ToString(CultureInfo.InvariantCulture)), level.Text, (_, _, _) => { });
    }

    /// <summary>How many worlds the player has opened: their kinds make the practice boards.</summary>
    private static int OpenWorlds() =>
        Math.Max(1, Player.Stats?.Worlds?.Count(w => w.IsUnlocked) ?? 1);

    private void Make(bool practice)
    {
        _cancel?.Cancel();
        _cancel = new CancellationTokenSource();
        var cancel = _cancel.Token;
        _tried.Report(0);
        _workIsPractice = practice;
        if (practice)
        {
            ulong seed = _practiceSeed ?? 1;
            var theme = DailyTheme.Practice(OpenWorlds(), _difficulty);
            string title = $"Tumblo practice {seed.ToString(CultureInfo.InvariantCulture)} at {_difficulty}";
            _work = Task.Run(() => LevelGenerator.Generate(seed, theme, title, _tried, cancel: cancel), cancel);
        }
        else
        {
            var date = _chosen;
            _work = Task.Run(() => DailyPuzzle.Of(date, _tried, cancel), cancel);
        }
    }

    private static void StartLevel(string name, string text, Action<int, Medals, bool> finished) =>
        LevelSource.Play(new LevelSource(name, text, null, Scenes.Daily, finished));

    /// <summary>Fills every label and button from the state.</summary>
    private void Show()
    {
        _date.Value = DailyPuzzle.DateText(_chosen);
        var result = DailyRecord.Of(_chosen);
        _status.Value = _note != "" ? _note : _work != null && !_workIsPractice ? Format("Daily_Finding", Number(_tried.Value)) : "";
        _par.Value = _daily is { } level ? Format("Daily_Par", Number(level.Par.Steps)) : "";
        _best.Value = result is { } r
            ? Format("Daily_Best", Number(r.Steps)) + "  " + Format("Daily_Medals", Number(System.Numerics.BitOperations.PopCount((uint)r.Won)))
            : Localized("Daily_NotPlayed");
        _streak.Value = Format("Daily_Streak", Number(DailyRecord.Streak(_today)));
        _play.Interactable = _daily != null;
        _copy.Interactable = _daily != null && result != null;

        for (int i = 0; i < _days.Count; i++)
        {
            var (button, label) = _days[i];
            if (DayAt(i) is not { } day)
            {
                label.Value = "";
                button.Interactable = false;
                continue;
            }
            // A day finished on its date is gold, one finished later green.
            var done = DailyRecord.Of(day);
            label.Value = day.Day.ToString(LocalizationManager.CurrentCulture);
            label.Color = done is { OnItsDay: true } ? UiPalette.Gold : done != null ? UiPalette.Lingot : UiPalette.Ink;
            label.Bold = day == _chosen;
            button.Interactable = day != _chosen;
        }
        _later.Interactable = _pageEnd < _today;
        _earlier.Interactable = _pageEnd.DayNumber - CalendarDays >= DailyPuzzle.First.DayNumber;

        _practice.Value = Format("Daily_Difficulty", Number(_difficulty));
        _seed.Value = _practiceSeed is { } seed
            ? Format("Daily_Seed", seed.ToString(CultureInfo.InvariantCulture)) + (_practiceLevel == null && _work != null ? "  " + Format("Daily_Finding", Number(_tried.Value)) : "")
            : "";
        _playPractice.Interactable = _practiceLevel != null;
    }

    private static string Number(int n) => n.ToString(LocalizationManager.CurrentCulture);

    private static string Localized(string key) =>
        LocalizationManager.Instance is { IsAlive: true } texts ? texts.GetLocalizedValue(key) : key;

    private static string Format(string key, params string[] values)
    {
        try { return string.Format(LocalizationManager.CurrentCulture, Localized(key), values); }
        catch (FormatException) { return Localized(key); }
    }

    private static readonly Vector2 Small = new(86, 84);

    /// <summary>Builds the screen: the chosen day at the left, the calendar and practice at the right.</summary>
    public static void Build()
    {
        var canvas = MenuScreenFrame.Build<DailyScreen>("Daily", "Daily_Title", out var screen);

        var day = UiKit.Panel(canvas, "Day", new Vector2(660, 700), new Vector2(-350, -50));
        screen._date = UiKit.Label(day, "Date", "", UiType.Heading, new Vector2(600, 80), new Vector2(0, 280), UiPalette.Gold, bold: true);
        screen._status = UiKit.Label(day, "Status", "", UiType.Label, new Vector2(600, 60), new Vector2(0, 200), UiPalette.InkSoft);
        screen._par = UiKit.Label(day, "Par", "", UiType.Large, new Vector2(600, 70), new Vector2(0, 120));
        screen._best = UiKit.Label(day, "Best", "", UiType.Body, new Vector2(600, 60), new Vector2(0, 40));
        screen._streak = UiKit.Label(day, "Streak", "", UiType.Body, new Vector2(600, 60), new Vector2(0, -40));
        screen._play = UiKit.PillButton(day, "Play Daily", screen.Play, new Vector2(440, 110), new Vector2(0, -150), primary: true, key: "Daily_Play");
        screen._copy = UiKit.SecondaryButton(day, "Copy Result", screen.CopyResult, new Vector2(440, 90), new Vector2(0, -275), fontSize: UiType.Label, key: "Daily_Copy");

        var side = UiKit.Panel(canvas, "Calendar", new Vector2(680, 700), new Vector2(350, -50));
        for (int i = 0; i < CalendarDays; i++)
        {
            int row = i / 7, col = i % 7;
            var position = new Vector2(-270 + col * 90, 290 - row * 94);
            var holder = UiKit.Element(side, $"Day {i + 1}", Small, position);
            int index = i;
            var button = UiKit.SecondaryButton(holder, "Day", () => screen.ChooseDay(index), new Vector2(82, 80), fontSize: UiType.Small, label: "");
            screen._days.Add((button, UiKit.LabelOf(button)));
        }
        screen._earlier = UiKit.PillButton(side, "Earlier", screen.EarlierPage, new Vector2(160, 64), new Vector2(-170, 118), primary: false, fontSize: UiType.Small, label: "<");
        screen._later = UiKit.PillButton(side, "Later", screen.LaterPage, new Vector2(160, 64), new Vector2(170, 118), primary: false, fontSize: UiType.Small, label: ">");

        UiKit.Localized(side, "Practice Heading", "Daily_Practice", UiType.Large, new Vector2(620, 64), new Vector2(0, 20), UiPalette.Gold, bold: true);
        UiKit.PillButton(side, "Easier", screen.Easier, new Vector2(100, 84), new Vector2(-260, -70), primary: false, fontSize: UiType.Body, label: "-");
        screen._practice = UiKit.Label(side, "Difficulty", "", UiType.Body, new Vector2(380, 70), new Vector2(0, -70));
        UiKit.PillButton(side, "Harder", screen.Harder, new Vector2(100, 84), new Vector2(260, -70), primary: false, fontSize: UiType.Body, label: "+");
        screen._another = UiKit.SecondaryButton(side, "Another One", screen.AnotherOne, new Vector2(520, 90), new Vector2(0, -170), fontSize: UiType.Label, key: "Daily_Another");
        screen._seed = UiKit.Label(side, "Seed", "", UiType.Small, new Vector2(620, 50), new Vector2(0, -240), UiPalette.InkSoft);
        screen._playPractice = UiKit.PillButton(side, "Play Practice", screen.PlayPractice, new Vector2(360, 84), new Vector2(0, -305), primary: true, fontSize: UiType.Label, key: "Daily_Play");

        // Every reference is set once, here.
        foreach (var (name, part) in new (string, object?)[]
        {
            ("date", screen._date), ("status", screen._status), ("par", screen._par), ("best", screen._best), ("streak", screen._streak),
            ("practice", screen._practice), ("seed", screen._seed), ("play", screen._play), ("copy", screen._copy),
            ("another", screen._another), ("play practice", screen._playPractice), ("earlier", screen._earlier), ("later", screen._later),
        })
            if (part == null) throw new InvalidOperationException($"The daily screen was built without its {name}.");
        screen._play.Select();
    }
}
