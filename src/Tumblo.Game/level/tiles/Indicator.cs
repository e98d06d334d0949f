/*
 * Recolours the mesh renderer found by the child search, and does nothing when there is no
 * renderer or material.
 */
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>A coloured marker inside a tile that shows the tile's colour.</summary>
public sealed class Indicator : Component
{
    public void ChangeIndicatorColor(Color color, bool enableEmmission)
    {
        var renderer = GetComponentInChildren<MeshRenderer>();
        var material = renderer?.Material;
        if (material == null) return;
        material.SetColor(MaterialNames.BaseColor, color);
        if (!enableEmmission) return;
        // The glow is 1.3 times the base: 0.5 becomes 0.65.
        material.SetColor(MaterialNames.EmissionColor, color * 1.3f);
        material.EnableKeyword(MaterialNames.Emission);
    }
}
