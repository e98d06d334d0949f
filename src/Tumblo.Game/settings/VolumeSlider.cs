using System.Drawing;
using System.Globalization;
using System.Numerics;
using Tumblo.Engine;
using Color = Tumblo.Engine.Color;

namespace Tumblo.Game;

/// <summary>
/// A volume from 0 to 100 % on a track: the pointer sets it where it presses or drags, and while the slider
/// has the focus the left and right keys (or the gamepad's stick and pad) move it by a tenth.
/// </summary>
public sealed class VolumeSlider : Selectable, IDragHandler, IMoveHandler
{
    public const int Step = 10;

    internal RectTransform? _track;
    internal RectTransform? _fill;
    internal RectTransform? _knob;
    internal Text? _percent;
    private int _value = 100;

    /// <summary>The volume in percent; a change is reported through <see cref="Changed"/>.</summary>
    public int Value
    {
        get => _value;
        set
        {
            int v = Math.Clamp(value, 0, 100);
            bool changed = v != _value;
            _value = v;
            Show();
            if (changed) Changed?.Invoke(v);
        }
    }

    public event Action<int>? Changed;

    /// <summary>Shows <paramref name="value"/> without reporting it (the stored volume, read back).</summary>
    public void SetWithoutNotify(int value)
    {
        _value = Math.Clamp(value, 0, 100);
        Show();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        Select();
        SetFrom(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData) => SetFrom(eventData.Position);

    public bool OnMove(Vector2 direction)
    {
        if (direction.X == 0 || !IsInteractable()) return false;
        Value += Math.Sign(direction.X) * Step;
        return true;
    }

    private void SetFrom(Vector2 screen)
    {
        if (_track == null || !IsInteractable()) return;
        RectangleF rect = _track.GetScreenRect();
        if (rect.Width <= 0) return;
        Value = (int)MathF.Round((screen.X - rect.Left) / rect.Width * 100f);
    }

    private void Show()
    {
        if (_track == null) return;
        float width = _track.SizeDelta.X * _value / 100f;
        if (_fill != null) _fill.SizeDelta = new Vector2(width, _fill.SizeDelta.Y);
        if (_knob != null) _knob.AnchoredPosition = new Vector2(width - _track.SizeDelta.X / 2, 0);
        if (_percent != null) _percent.Value = _value.ToString(CultureInfo.InvariantCulture) + " %";
    }

    /// <summary>A row: the localized name on the left, the track with its knob and the percentage on the right.</summary>
    internal static VolumeSlider Build(Component parent, string name, string key, float width, float y, float height)
    {
        UiKit.Localized(parent, name + " Label", key, UiType.Label, new Vector2(width / 2 - 10, height - 16), new Vector2(-width / 2 + 250, y), UiPalette.InkSoft, alignment: TextAnchor.MiddleLeft);
        const float trackWidth = 260;
        var root = UiKit.Picture(parent, name + " Slider", null, Color.White.WithAlpha(0), new Vector2(trackWidth + 60, height - 10), new Vector2(width / 2 - 280, y), raycast: true);
        var slider = root.GameObject.AddComponent<VolumeSlider>();
        var track = UiKit.Picture(root, "Track", UiShapes.Rounded(9), UiPalette.NeutralDark, new Vector2(trackWidth, 18));
        slider._track = track.RectTransform;
        var fill = UiKit.Picture(track, "Fill", UiShapes.Rounded(9), UiPalette.Accent, new Vector2(trackWidth, 18));
        fill.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(trackWidth, 18), Vector2.Zero, new Vector2(0, 0.5f));
        slider._fill = fill.RectTransform;
        var knob = UiKit.Picture(track, "Knob", MenuSprites.Circle, UiPalette.Ink, new Vector2(44, 44));
        slider._knob = knob.RectTransform;
        slider.TargetGraphic = knob;
        slider._percent = UiKit.Label(parent, name + " Percent", "100 %", UiType.Small, new Vector2(110, height - 20), new Vector2(width / 2 - 80, y), UiPalette.Ink, alignment: TextAnchor.MiddleRight);
        slider.Show();
        return slider;
    }
}
