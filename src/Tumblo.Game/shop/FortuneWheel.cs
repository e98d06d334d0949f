using System.Collections;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The fortune wheel: the prize is drawn, every sector equally likely, before the wheel moves; then the wheel
/// turns three full turns plus the sector's offset in 15 s along one of its speed curves, and stops with that
/// sector under the pointer.
/// </summary>
public sealed class FortuneWheel : Component
{
    internal const int FullTurns = 3;
    internal const float SecondsPerTurn = 5f;

    /// <summary>Where the wheel stands with sector 0 under the pointer.</summary>
    internal const float RestOffset = 30f;
    internal const int RingGlintX = 250;
    internal const int CenterGlintX = 45;

    internal GameObject? _wheel;
    internal GameObject? _actionBlocker;
    /// <summary>The shines on the rim and the hub; each is swept by its own <see cref="GlintLoop"/>.</summary>
    internal GameObject? _ringGlinter;
    internal GameObject? _centerGlinter;
    internal List<Prize> _prizes = new();
#pragma warning disable IDE1006 // the name the scene data uses
    internal List<AnimationCurve> animationCurves = new();
#pragma warning restore IDE1006
    internal bool _spinning;
    internal float _anglePerItem;
    internal int _randomTime;
    internal int _itemNumber;

    private RectTransform? _wheelRect;
    private float _angle = RestOffset;

    /// <summary>Raised with the won prize when a spin stops.</summary>
    public static event Action<Prize>? OnPrizeWin;

    public bool IsSpinning => _spinning;

    /// <summary>The wheel's turn about the screen axis, in degrees, not wrapped while it spins.</summary>
    public float Angle => _angle;

    public float AnglePerItem => _anglePerItem;

    public IReadOnlyList<Prize> Prizes => _prizes;

    /// <summary>The index of the prize drawn for the current or last spin.</summary>
    public int ItemNumber => _itemNumber;

    protected override void OnEnable()
    {
        _spinning = false;
        _actionBlocker?.SetActive(false);
        _anglePerItem = _prizes.Count == 0 ? 0 : 360 / _prizes.Count;
        _wheelRect = _wheel?.GetComponent<RectTransform>();
        SetAngle(_angle);
    }

    public void Spin()
    {
        if (!_spinning && _prizes.Count > 0 && animationCurves.Count > 0)
        {
            _randomTime = GameRandom.Range(FullTurns, FullTurns + 1);
            _itemNumber = GameRandom.Range(0, _prizes.Count);
            StartRoutine(SpinTheWheel(_randomTime * SecondsPerTurn, _anglePerItem * _itemNumber + _randomTime * 360));
        }
        _actionBlocker?.SetActive(_spinning);
    }

    internal IEnumerator SpinTheWheel(float time, float maxAngle)
    {
        _spinning = true;
        float timer = 0;
        // From where the wheel stands, so a spin never jumps at its start; it always ends on the drawn sector.
        float start = ((_angle % 360) + 360) % 360;
        float end = maxAngle + RestOffset;
        float turn = end - start;
        var curve = animationCurves[GameRandom.Range(0, animationCurves.Count)];
        while (timer < time)
        {
            SetAngle(start + turn * curve.Evaluate(timer / time));
            timer += Time.DeltaTime;
            yield return null;
        }
        SetAngle(end);
        _spinning = false;
        _actionBlocker?.SetActive(false);
        OnPrizeWin?.Invoke(_prizes[_itemNumber]);
    }

    private void SetAngle(float degrees)
    {
        _angle = degrees;
        if (_wheelRect != null) _wheelRect.ZRotation = degrees;
    }

    /// <summary>The sector whose middle is nearest the pointer at the wheel's angle.</summary>
    public int SectorUnderPointer()
    {
        if (_anglePerItem <= 0) return -1;
        int index = (int)MathF.Round((_angle - RestOffset) / _anglePerItem);
        return ((index % _prizes.Count) + _prizes.Count) % _prizes.Count;
    }

    /// <summary>Drops every subscriber of <see cref="OnPrizeWin"/>.</summary>
    public void Dispose() => OnPrizeWin = null;

    internal static int SubscriberCount => OnPrizeWin?.GetInvocationList().Length ?? 0;

    private static readonly LastingState.Registration LastingReset = LastingState.Register(typeof(FortuneWheel), ResetStatics);

    internal static void ResetStatics() => OnPrizeWin = null;
}
