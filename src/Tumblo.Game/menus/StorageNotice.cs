using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// A band across the top of every screen while a file of the player's could not be read for want of
/// permission or an I/O error: the player learns that the file was left alone and that this run's
/// progress is not saved into it. Lives for the whole run; it hides itself after a while or when clicked,
/// so the buttons under it come back.
/// </summary>
public sealed class StorageNotice : Component
{
    /// <summary>How long the band stays after a problem is reported.</summary>
    public const float ShowSeconds = 15f;

    private static StorageNotice? _instance;
    private float _left;
    private int _shown;
    internal Text? _message;
    internal GameObject? _band;

    protected override void Awake()
    {
        if (YieldsTo(_instance)) return;
        _instance = this;
    }

    protected override void Start() => Refresh();

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void Update()
    {
        if (DataFiles.ProblemCount != _shown) Refresh();
        if (_left <= 0) return;
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0) Hide();
    }

    internal void Hide()
    {
        _left = 0;
        _band?.SetActive(false);
    }

    private void Refresh()
    {
        var problems = DataFiles.Problems;
        _shown = problems.Count;
        _left = problems.Count > 0 ? ShowSeconds : 0;
        _band?.SetActive(problems.Count > 0);
        if (_message != null && problems.Count > 0)
            _message.Value = string.Join("\n", problems.Select(Describe));
    }

    /// <summary>A refusal in the player's language; in English when the texts are not loaded.</summary>
    internal static string Describe(DataFileProblem problem)
    {
        var english = problem.ToString();
        english = char.ToUpperInvariant(english[0]) + english[1..];
        if (LocalizationManager.Instance is not { IsAlive: true } texts || !texts.GetIsReady()) return english;
        // The system's own words stay in the log; the band says what kind of fault it is.
        var reason = FaultWords.Say(problem.Fault, 0, key => texts.TryGetLocalizedValue(key, out var t) ? t : null, texts.Culture) ?? problem.Reason;
        try { return string.Format(texts.Culture, texts.GetLocalizedValue("Storage_Unreadable"), problem.FileName, reason); }
        catch (FormatException) { return english; }
    }

    /// <summary>Builds the notice in the scene being built (hidden until a problem is reported).</summary>
    internal static StorageNotice Build()
    {
        var canvas = UIBuilder.Canvas("Storage Notice Canvas", sortOrder: 900);
        var band = UiKit.Panel(canvas, "Storage Notice", new Vector2(1800, 110), new Vector2(0, 475), Color.FromHex("#7A1F1F"), Color.FromHex("#5A1414"));
        band.RaycastTarget = true;
        var message = UiKit.Label(band, "Message", "", 28, new Vector2(1740, 96), color: Color.White);
        message.RaycastTarget = false;
        var notice = canvas.GameObject.AddComponent<StorageNotice>();
        notice._message = message;
        notice._band = band.GameObject;
        band.GameObject.AddComponent<Dismiss>()._notice = notice;
        band.GameObject.SetActive(false);
        return notice;
    }

    private static readonly LastingState.Registration LastingReset = LastingState.Register(typeof(StorageNotice), ResetStatics);

    internal static void ResetStatics() => _instance = null;

    /// <summary>A click on the band hides it; the band is no button, so keys and the gamepad never select it.</summary>
    private sealed class Dismiss : Component, IPointerClickHandler
    {
        internal StorageNotice? _notice;
        public void OnPointerClick(PointerEventData eventData) => _notice?.Hide();
    }
}
