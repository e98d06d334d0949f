using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// What a rotate tile will do next, on its face: the turning arrow points the way of the next turn
/// (mirrored when it turns the parts back, gone once a one-way tile is spent), a small head at the
/// arrow's tail marks a tile that turns back, and dots inside the ring count the turns left that way
/// (none on a tile that turns without end).
/// </summary>
public sealed class RotateDial : Component
{
    internal TileRotateBehavior? _tile;
    internal GameObject? _forward, _back;
    internal GameObject?[] _pips = [];
    private (int Sense, int Left) _shown = (int.MinValue, -1);

    protected override void Start() => Show();

    protected override void LateUpdate() => Show();

    /// <summary>The sense of the next turn (+1, −1, 0 none) and the turns left in that sense (−1 without end).</summary>
    internal static (int Sense, int Left) Next(int steps, bool reversible, int step, bool reversed)
    {
        int sense = RotateKind.NextTurn(steps, reversible, step, ref reversed);
        if (steps == 0) return (sense, -1);
        return (sense, sense > 0 ? steps - step : sense < 0 ? step : 0);
    }

    private void Show()
    {
        if (_tile == null) return;
        var next = Next(_tile._steps, _tile._isReversible, _tile._currentStep, _tile._isReversed);
        if (next == _shown) return;
        _shown = next;
        _forward?.SetActive(next.Sense > 0);
        _back?.SetActive(next.Sense < 0);
        for (int i = 0; i < _pips.Length; i++) _pips[i]?.SetActive(i < next.Left);
    }
}
