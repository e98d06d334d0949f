using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The look of an on/off switch: on, the track is the accent colour with its knob at the right; off, it
/// is grey with the knob at the left. The state reads from the knob's place as well as from the colour.
/// </summary>
public sealed class SwitchLook : Component
{
    internal Image? _track;
    internal RectTransform? _knob;
    internal Text? _label;
    internal Sprite? _onTrack;
    internal Sprite? _offTrack;
    internal float _travel;

    /// <summary>The state shown now.</summary>
    public bool IsOn { get; private set; }

    public void Show(bool on)
    {
        IsOn = on;
        if (_track != null) _track.Sprite = on ? _onTrack : _offTrack;
        if (_knob != null) _knob.AnchoredPosition = new Vector2(on ? _travel : -_travel, 0);
        // The word sits in the part of the track the knob leaves free.
        if (_label != null) _label.RectTransform.AnchoredPosition = new Vector2(on ? -_travel / 2 : _travel / 2, 0);
    }

    /// <summary>Turns a pill button into a switch: a knob and two track looks.</summary>
    internal static SwitchLook Attach(Button pill)
    {
        var rt = pill.RectTransform;
        var size = rt.SizeDelta;
        float knob = size.Y - 16;
        var look = pill.GameObject.AddComponent<SwitchLook>();
        look._track = pill.GetComponent<Image>();
        look._onTrack = UiShapes.Pill(size.Y, UiPalette.Accent, UiPalette.AccentDark);
        look._offTrack = UiShapes.Pill(size.Y, UiPalette.Neutral, UiPalette.NeutralDark);
        look._travel = size.X / 2 - knob / 2 - 8;
        look._knob = UiKit.Picture(pill, "Knob", MenuSprites.Circle, Color.White, new Vector2(knob, knob)).RectTransform;
        look._label = UiKit.LabelOf(pill);
        look._label.RectTransform.SizeDelta = new Vector2(-(32 + knob), look._label.RectTransform.SizeDelta.Y);
        look.Show(true);
        return look;
    }
}
