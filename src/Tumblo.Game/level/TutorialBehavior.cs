using System.Collections;
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The tutorial overlay of an early level: pauses the cube, plays a fixed demonstration with an
/// animated hand and a localized caption on timers alone, then hides itself and releases the cube.
/// </summary>
public sealed class TutorialBehavior : Component
{
    private const float FadeInDelay = 1f;
    private const float FadeInSeconds = 0.5f;
    private const float FadeOutSeconds = 0.25f;
    private const float MoveSeconds = 1f;

    internal TutorialType _type;
    internal GameObject? _canvas;
    internal Text? _indications;
    internal Text? _indicationsBis;
    internal GameObject? _hand;
    internal Image? _handImage;

    /// <summary>True once the overlay has closed and released the cube.</summary>
    public bool IsClosed { get; private set; }

    protected override void Start()
    {
        PlayerCube.Instance?.Pause(true);
        if (_indicationsBis != null) _indicationsBis.Value = Localized("Indications_Swipe_Bis");
        switch (_type)
        {
            case TutorialType.HorizontalSwipe: ShowHorizontalTutorial(); break;
            case TutorialType.VerticalSwipe: ShowVerticalTutorial(); break;
            case TutorialType.Rotation: ShowRotationTutorial(); break;
            case TutorialType.Fragments: ShowFragmentTutorial(); break;
        }
    }

    public void ShowHorizontalTutorial() =>
        ShowSwipe("Indications_Swipe_Right", "Indications_Swipe_Left", hand => Tween.MoveLocalX(hand, 200, MoveSeconds), hand => Tween.MoveLocalX(hand, -200, MoveSeconds));

    public void ShowVerticalTutorial() =>
        ShowSwipe("Indications_Swipe_Up", "Indications_Swipe_Down", hand => Tween.MoveLocalY(hand, 150, MoveSeconds), hand => Tween.MoveLocalY(hand, -150, MoveSeconds));

    private void ShowSwipe(string firstKey, string secondKey, Func<GameObject, Tween> firstMove, Func<GameObject, Tween> secondMove)
    {
        if (_hand == null) return;
        var hand = _hand;
        SetCaption(firstKey);
        _handImage = hand.GetComponent<Image>();
        FadeIn(() =>
            firstMove(hand).SetEase(Ease.OutSine).SetOnComplete(() =>
                FadeOut(() =>
                {
                    SetCaption(secondKey);
                    FadeIn(() =>
                        secondMove(hand).SetEase(Ease.OutSine).SetOnComplete(() =>
                            FadeOut(() => StartRoutine(CloseTutorial(1)))));
                })));
    }

    public void ShowRotationTutorial()
    {
        if (_hand == null) return;
        var hand = _hand;
        SetCaption("Indications_Rotate_Left");
        _handImage = hand.GetComponent<Image>();
        PlaceHand();
        FadeIn(() =>
            Tween.MoveLocal(hand, new Vector3(-250, -105, 0), MoveSeconds).SetEase(Ease.OutSine).SetOnComplete(() =>
                FadeOut(() =>
                {
                    PlaceHand();
                    FadeIn(() =>
                    {
                        SetCaption("Indications_Rotate_Right");
                        Tween.MoveLocal(hand, new Vector3(304, -105, 0), MoveSeconds).SetEase(Ease.OutSine).SetOnComplete(() =>
                            FadeOut(() => StartRoutine(CloseTutorial(1))));
                    });
                })));
    }

    public void ShowFragmentTutorial()
    {
        SetCaption("Indications_Fragments");
        _handImage = _hand?.GetComponent<Image>();
        if (_handImage == null) return;
        Tween.Alpha(_handImage, 1f, 1f).SetDelay(1f).SetOnComplete(() => StartRoutine(CloseTutorial(3)));
    }

    /// <summary>Waits, hides the overlay and releases the cube.</summary>
    public IEnumerator CloseTutorial(int afterSeconds)
    {
        yield return Wait.Seconds(afterSeconds);
        _canvas?.SetActive(false);
        PlayerCube.Instance?.Pause(false);
        IsClosed = true;
    }

    private void PlaceHand()
    {
        var t = _hand!.Transform;
        t.LocalPosition = new Vector3(0, -180, t.LocalPosition.Z);
    }

    private void FadeIn(Action then)
    {
        if (_handImage == null) { then(); return; }
        Tween.Alpha(_handImage, 1f, FadeInSeconds).SetDelay(FadeInDelay).SetOnComplete(then);
    }

    private void FadeOut(Action then)
    {
        if (_handImage == null) { then(); return; }
        Tween.Alpha(_handImage, 0f, FadeOutSeconds).SetOnComplete(then);
    }

    private void SetCaption(string key)
    {
        if (_indications != null) _indications.Value = Localized(key);
    }

    private static string Localized(string key) => LocalizationManager.Instance?.GetLocalizedValue(key) ?? key;
}
