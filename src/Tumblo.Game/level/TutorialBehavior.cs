using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The tutorial overlay of an early level: an animated hand and a caption show how to play while the
/// player is free to act, and it waits for the player to do what it teaches. Rolling shows the next roll
/// of a shortest way on (one the board allows) and stays until the cube has rolled in two directions;
/// turning names the way each key turns and stays until the camera has turned both ways; fragments stay
/// until the first is picked up. Every order is taken as given. Captions speak of the device used last.
/// A level shows its tutorial each time it is entered until it is first finished, but not again when the
/// same run is restarted.
/// </summary>
public sealed class TutorialBehavior : Component
{
    private const float FadeInDelay = 1f;
    private const float FadeInSeconds = 0.5f;
    private const float FadeOutSeconds = 0.25f;
    private const float MoveSeconds = 1f;

    // The level scene being restarted: its run goes on, and the player has seen the tutorial already.
    private static string? _restarting;

    internal TutorialType _type;
    internal GameObject? _canvas;
    internal Text? _indications;
    internal Text? _indicationsBis;
    internal GameObject? _hand;
    internal Image? _handImage;

    private TutorialStep _step;
    private InputDeviceKind _device;
    private int _stepsSeen;
    private CameraPosition _cameraSeen;
    // What the player has done of what the tutorial teaches: screen directions rolled, ways turned.
    private readonly HashSet<TutorialStep> _done = [];

    // The demonstration repeats for as long as the level is untouched. It is a timeline read each frame
    // rather than a chain of tweens, so its endless loop makes nothing new: a scene at rest allocates nothing.
    private readonly Stroke[] _strokes = new Stroke[2];
    private readonly (string Caption, string Subtitle)[] _strokeCaptions = new (string, string)[2];
    private (InputDeviceKind Device, System.Globalization.CultureInfo? Culture, int Bindings) _captionsFor;
    private bool _looping;
    private int _stroke;
    private float _strokeTime;
    private Vector2 _strokeStart;

    private const float StrokeSeconds = FadeInDelay + FadeInSeconds + MoveSeconds + FadeOutSeconds;
    private static readonly Vector2 RotationStart = new(0, -180);

    /// <summary>True once the overlay has closed.</summary>
    public bool IsClosed { get; private set; }

    protected override void Start()
    {
        var scene = GameObject.Scene?.Name ?? "";
        bool restarted = _restarting == scene;
        _restarting = null;
        if (LevelFinished() || restarted)
        {
            Hide();
            return;
        }
        if (PlayerCube.Instance is { } cube)
        {
            _stepsSeen = cube.StepCount;
            _cameraSeen = cube.CameraPosition;
        }
        _device = Input?.LastDevice ?? InputDeviceKind.Keyboard;
        switch (_type)
        {
            case TutorialType.HorizontalSwipe: ShowHorizontalTutorial(); break;
            case TutorialType.VerticalSwipe: ShowVerticalTutorial(); break;
            case TutorialType.Rotation: ShowRotationTutorial(); break;
            case TutorialType.Fragments: ShowFragmentTutorial(); break;
        }
    }

    protected override void Update()
    {
        if (IsClosed) return;
        var device = Input?.LastDevice ?? _device;
        if (device != _device)
        {
            _device = device;
            ShowCaptions();
        }
        if (PlayerCube.Instance is { } cube && (cube.StepCount != _stepsSeen || cube.CameraPosition != _cameraSeen || OrdersGiven != _ordersSeen))
        {
            Acted(cube);
            if (IsClosed) return;
        }
        if (_looping) PlayStroke(Time.DeltaTime);
    }

    /// <summary>The player rolled or turned: note what of the lesson is done, close once all of it is, or
    /// show what comes next.</summary>
    private void Acted(PlayerCube cube)
    {
        if (OrdersGiven != _ordersSeen && History?.Orders is { Count: > 0 } orders)
            _done.Add(StepOf(PlayerCube.ToScreen(orders[^1], cube.CameraPosition)));
        _ordersSeen = OrdersGiven;
        if (cube.CameraPosition != _cameraSeen)
            _done.Add(((int)cube.CameraPosition - (int)_cameraSeen + 4) % 4 == 1 ? TutorialStep.TurnLeft : TutorialStep.TurnRight);
        _stepsSeen = cube.StepCount;
        _cameraSeen = cube.CameraPosition;
        switch (_type)
        {
            case TutorialType.HorizontalSwipe or TutorialType.VerticalSwipe:
                if (_done.Count(d => d is TutorialStep.Right or TutorialStep.Left or TutorialStep.Up or TutorialStep.Down) >= 2) Hide();
                else ShowNextRoll();
                break;
            case TutorialType.Rotation:
                if (_done.Contains(TutorialStep.TurnLeft) && _done.Contains(TutorialStep.TurnRight)) Hide();
                else ShowRotationTutorial();
                break;
            case TutorialType.Fragments:
                if (Player.LevelCubesCount > 0) Hide();
                break;
        }
    }

    private RunHistory? History => _history ??= Runtime?.FindObjectOfType<RunHistory>();
    private RunHistory? _history;

    // The orders of the run: they are told when a roll begins, its step when it ends.
    private int OrdersGiven => History?.Orders.Count ?? 0;
    private int _ordersSeen;

    private static TutorialStep StepOf(MoveDirection screen) => screen switch
    {
        MoveDirection.Right => TutorialStep.Right,
        MoveDirection.Left => TutorialStep.Left,
        MoveDirection.Down => TutorialStep.Down,
        _ => TutorialStep.Up,
    };

    /// <summary>The next roll of a shortest way on, as the screen shows it: a roll the board allows.</summary>
    private TutorialStep? NextRoll()
    {
        if (History is not { _level: { } level } history || PlayerCube.Instance is not { } cube) return null;
        var way = LevelSolver.Solve(BoardState.Replay(level, history.Orders));
        return way.IsSolved && way.Moves.Count > 0 ? StepOf(PlayerCube.ToScreen(way.Moves[0], cube.CameraPosition)) : null;
    }

    private void ShowNextRoll()
    {
        var step = NextRoll() ?? (_type == TutorialType.VerticalSwipe ? TutorialStep.Up : TutorialStep.Right);
        if (_looping && _strokes[0].Step == step) return; // already showing it
        var stroke = RollStroke(step);
        Loop(stroke, stroke);
    }

    private Stroke RollStroke(TutorialStep step) => step switch
    {
        TutorialStep.Right => new Stroke(step, _handHome, new Vector2(_handHome.X + 200, _handHome.Y)),
        TutorialStep.Left => new Stroke(step, _handHome, new Vector2(_handHome.X - 200, _handHome.Y)),
        TutorialStep.Up => new Stroke(step, _handHome, new Vector2(_handHome.X, _handHome.Y + 150)),
        _ => new Stroke(step, _handHome, new Vector2(_handHome.X, _handHome.Y - 150)),
    };

    private Vector2 _handHome;

    public void ShowHorizontalTutorial()
    {
        _handHome = HandHome;
        ShowNextRoll();
    }

    public void ShowVerticalTutorial()
    {
        _handHome = HandHome;
        ShowNextRoll();
    }

    /// <summary>Both ways in turn, then only the way not turned yet.</summary>
    public void ShowRotationTutorial()
    {
        var left = new Stroke(TutorialStep.TurnLeft, RotationStart, new Vector2(-250, -105));
        var right = new Stroke(TutorialStep.TurnRight, RotationStart, new Vector2(304, -105));
        if (_done.Contains(TutorialStep.TurnLeft)) Loop(right, right);
        else if (_done.Contains(TutorialStep.TurnRight)) Loop(left, left);
        else Loop(left, right);
    }

    /// <summary>Where the hand stands when the overlay is built.</summary>
    private Vector2 HandHome => _hand is { } hand ? new Vector2(hand.Transform.LocalPosition.X, hand.Transform.LocalPosition.Y) : Vector2.Zero;

    /// <summary>One half of a demonstration: the caption's step, where the hand starts (null: where it is) and
    /// where it moves to.</summary>
    private readonly record struct Stroke(TutorialStep Step, Vector2? From, Vector2 To);

    private void Loop(Stroke first, Stroke second)
    {
        _handImage = _hand?.GetComponent<Image>();
        _strokes[0] = first;
        _strokes[1] = second;
        Array.Clear(_strokeCaptions); // new strokes, new words
        _looping = _hand != null;
        // The second stroke's captions are laid out up front too: from then on the texts only take turns.
        BeginStroke(1);
        _ = _indications?.Lines;
        _ = _indicationsBis?.Lines;
        BeginStroke(0);
    }

    private void BeginStroke(int index)
    {
        _stroke = index;
        _strokeTime = 0;
        var stroke = _strokes[index];
        _step = stroke.Step;
        ShowCaptions();
        if (_hand == null) return;
        var t = _hand.Transform;
        if (stroke.From is { } from) t.LocalPosition = new Vector3(from.X, from.Y, t.LocalPosition.Z);
        _strokeStart = new Vector2(t.LocalPosition.X, t.LocalPosition.Y);
        if (_handImage != null) _handImage.Alpha = 0;
    }

    /// <summary>A stroke: a pause, the hand fading in, moving (easing out) and fading out.</summary>
    private void PlayStroke(float dt)
    {
        _strokeTime += dt;
        if (_strokeTime >= StrokeSeconds)
        {
            BeginStroke(1 - _stroke);
            return;
        }
        float t = _strokeTime - FadeInDelay;
        float alpha = t < 0 ? 0 : t < FadeInSeconds ? t / FadeInSeconds : Math.Clamp((StrokeSeconds - FadeInDelay - t) / FadeOutSeconds, 0, 1);
        if (_handImage != null) _handImage.Alpha = alpha;
        float move = Easing.Evaluate(Ease.OutSine, Math.Clamp((t - FadeInSeconds) / MoveSeconds, 0, 1));
        var at = Vector2.Lerp(_strokeStart, _strokes[_stroke].To, move);
        var hand = _hand!.Transform;
        hand.LocalPosition = new Vector3(at.X, at.Y, hand.LocalPosition.Z);
    }

    public void ShowFragmentTutorial()
    {
        SetStep(TutorialStep.Fragments);
        _handImage = _hand?.GetComponent<Image>();
        if (_handImage == null) return;
        Tween.Alpha(_handImage, 1f, 1f).SetDelay(1f);
    }

    /// <summary>Hides the overlay and stops the demonstration.</summary>
    public void Hide()
    {
        IsClosed = true;
        _looping = false;
        if (_hand != null) Tween.Cancel(_hand);
        if (_handImage != null) Tween.Cancel(_handImage.GameObject);
        _canvas?.SetActive(false);
    }

    /// <summary>The caption of a step for a device, and the subtitle under it.</summary>
    internal static (string Caption, string Subtitle) Keys(TutorialStep step, InputDeviceKind device)
    {
        string by = device switch
        {
            InputDeviceKind.Gamepad => "Pad",
            InputDeviceKind.Pointer => "Swipe",
            _ => "Keys",
        };
        return step switch
        {
            TutorialStep.Right or TutorialStep.Left or TutorialStep.Up or TutorialStep.Down =>
                ($"Indications_{by}_{step}", $"Indications_{by}_Bis"),
            TutorialStep.TurnLeft or TutorialStep.TurnRight => device switch
            {
                InputDeviceKind.Pointer => (step == TutorialStep.TurnLeft ? "Indications_Rotate_Left" : "Indications_Rotate_Right", "Indications_Rotate_Bis"),
                _ => ($"Indications_Rotate_{by}", "Indications_Rotate_Bis"),
            },
            _ => ("Indications_Fragments", "Indications_Fragments_Bis"),
        };
    }

    /// <summary>The level scene <paramref name="scene"/> is being loaded again for the same run.</summary>
    public static void Restarting(string scene) => _restarting = scene;

    private static readonly LastingState.Registration LastingReset = LastingState.Register(typeof(TutorialBehavior), ResetStatics);

    internal static void ResetStatics() => _restarting = null;

    private static bool LevelFinished()
    {
        var (world, level) = Player.CurrentLevel;
        var record = Player.Stats?.Worlds?.FirstOrDefault(w => w.Index == world)?.Levels?.FirstOrDefault(l => l.Index == level);
        return record is { Steps: > 0 };
    }

    private void SetStep(TutorialStep step)
    {
        _step = step;
        ShowCaptions();
    }

    private void ShowCaptions()
    {
        var (caption, subtitle) = CaptionsOf(_step);
        if (_indications != null) _indications.Value = caption;
        if (_indicationsBis != null) _indicationsBis.Value = subtitle;
    }

    /// <summary>The words of a step, built once for the device, language and bindings in use and then reused by
    /// every round of the demonstration.</summary>
    private (string Caption, string Subtitle) CaptionsOf(TutorialStep step)
    {
        var now = (_device, LocalizationManager.Instance?.Culture, KeyBindings.Generation);
        if (now != _captionsFor)
        {
            Array.Clear(_strokeCaptions);
            _captionsFor = now;
        }
        int at = !_looping ? -1 : _strokes[0].Step == step ? 0 : _strokes[1].Step == step ? 1 : -1;
        if (at >= 0 && _strokeCaptions[at].Caption != null) return _strokeCaptions[at];
        var (captionKey, subtitleKey) = Keys(step, _device);
        var built = (WithBoundKeys(captionKey), WithBoundKeys(subtitleKey));
        if (at >= 0) _strokeCaptions[at] = built;
        return built;
    }

    private static string Localized(string key) => LocalizationManager.Instance?.GetLocalizedValue(key) ?? key;

    /// <summary>The caption of <paramref name="key"/> naming the keys and buttons the player has bound.</summary>
    internal static string WithBoundKeys(string key)
    {
        var text = Localized(key);
        string[] names = key switch
        {
            "Indications_Keys_Up" => [KeyNames.Of(KeyBindings.KeyFor(ControlAction.RollUp))],
            "Indications_Keys_Down" => [KeyNames.Of(KeyBindings.KeyFor(ControlAction.RollDown))],
            "Indications_Keys_Left" => [KeyNames.Of(KeyBindings.KeyFor(ControlAction.RollLeft))],
            "Indications_Keys_Right" => [KeyNames.Of(KeyBindings.KeyFor(ControlAction.RollRight))],
            "Indications_Keys_Bis" => [RollKeys()],
            "Indications_Rotate_Keys" => [KeyNames.Of(KeyBindings.KeyFor(ControlAction.TurnLeft)), KeyNames.Of(KeyBindings.KeyFor(ControlAction.TurnRight))],
            "Indications_Rotate_Pad" => [KeyNames.Of(KeyBindings.ButtonFor(ControlAction.TurnLeft)), KeyNames.Of(KeyBindings.ButtonFor(ControlAction.TurnRight))],
            _ => [],
        };
        if (names.Length == 0) return text;
        try { return string.Format(System.Globalization.CultureInfo.CurrentCulture, text, names); }
        catch (FormatException) { return text; }
    }

    // "WASD" when the four are letters, as players write it; spaced out otherwise.
    private static string RollKeys()
    {
        var names = new[] { ControlAction.RollUp, ControlAction.RollLeft, ControlAction.RollDown, ControlAction.RollRight }
            .Select(a => KeyNames.Of(KeyBindings.KeyFor(a))).ToArray();
        return string.Join(names.All(n => n.Length == 1) ? "" : " ", names);
    }
}
