using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Warning stripes on both broad faces of a tile whose part has stood it on its edge, where the cube
/// cannot stand: a slab on edge then reads as a wall, not as floor or a bridge. They go again once
/// a turn lays the tile flat.
/// </summary>
public sealed class OnEdgeStripes : Component
{
    internal GameObject? _stripes;
    private int _shown = -1;

    protected override void LateUpdate()
    {
        if (_stripes == null) return;
        int onEdge = MathF.Abs(Transform.Up.Y) < 0.5f ? 1 : 0;
        if (onEdge == _shown) return;
        _shown = onEdge;
        _stripes.SetActive(onEdge == 1);
    }
}
