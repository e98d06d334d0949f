namespace Tumblo.Engine;

/// <summary>Where a banner shows, in the mediation package's numbering.</summary>
public enum BannerPosition
{
    BottomLeft = 0,
    BottomRight = 1,
    TopLeft = 2,
    TopRight = 3,
    Centre = 4,
    Top = 5,
    Bottom = 6,
    CentreLeft = 7,
    CentreRight = 8,
}
