using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>Every colour of the game's screens, by what it is for.</summary>
internal static class UiPalette
{
    // Backdrops and panels.
    public static readonly Color BackdropTop = Color.FromHex("#22345C");
    public static readonly Color BackdropBottom = Color.FromHex("#0D1424");
    public static readonly Color Panel = Color.FromHex("#1A2540");
    public static readonly Color PanelRim = Color.FromHex("#3D5688");
    public static readonly Color Card = Color.FromHex("#24345E");
    public static readonly Color CardBottom = Color.FromHex("#1C2848");
    public static readonly Color Plate = Color.FromHex("#263049");

    // Buttons.
    public static readonly Color Accent = Color.FromHex("#FFB02E");
    public static readonly Color AccentDark = Color.FromHex("#F0701A");
    public static readonly Color AccentShadow = Color.FromHex("#9C3F0C");
    public static readonly Color Neutral = Color.FromHex("#56627E");
    public static readonly Color NeutralDark = Color.FromHex("#3A4460");
    public static readonly Color Secondary = Color.FromHex("#4C8DF6");
    public static readonly Color SecondaryDark = Color.FromHex("#2F66D0");
    public static readonly Color SecondaryShadow = Color.FromHex("#1D3F86");
    public static readonly Color Danger = Color.FromHex("#E5484D");

    // Text.
    public static readonly Color Ink = Color.FromHex("#F4F6FB");
    public static readonly Color InkSoft = Color.FromHex("#A9B5D1");

    /// <summary>Dark text on the accent colour.</summary>
    public static readonly Color InkOnAccent = Color.FromHex("#2a1a05");

    // Counters: cubes and money in gold, the coin with its rim.
    public static readonly Color Gold = Color.FromHex("#ffc53d");
    public static readonly Color Coin = Color.FromHex("#FFD24A");
    public static readonly Color CoinRim = Color.FromHex("#C98A12");
    public static readonly Color Lingot = Color.FromHex("#7FE3F0");

    // The level screen: the panel colour, see-through so the board shows behind the controls.
    public static readonly Color HudFace = Panel.WithAlpha(0.88f);
    public static readonly Color HudArrowFace = Panel.WithAlpha(0.62f);
    public static readonly Color HudShadow = Color.Black.WithAlpha(0.28f);

    /// <summary>Behind a modal dialog.</summary>
    public const float DimAlpha = 0.65f;

    /// <summary>The simulated banners.</summary>
    public static readonly Color BannerTop = Color.FromHex("#FFFFFF");
    public static readonly Color BannerBottom = Color.FromHex("#DDE4F2");

    /// <summary>The simulated video's card.</summary>
    public static readonly Color AdTop = Color.FromHex("#2EC4B6");
    public static readonly Color AdBottom = Color.FromHex("#145C75");

    /// <summary>The selection screen's entries: an open one, the last of a world, a locked one, one coming soon.</summary>
    public static readonly EntryTints OpenEntry = new(Color.FromHex("#2b4c8c"), Color.FromHex("#3862ac"), Color.FromHex("#223d72"));
    public static readonly EntryTints LastEntry = new(Color.FromHex("#6a3fae"), Color.FromHex("#7d50c8"), Color.FromHex("#58338f"));
    public static readonly EntryTints LockedWorld = new(Color.FromHex("#36405c"), Color.FromHex("#424d6e"), Color.FromHex("#2d3650"));
    public static readonly EntryTints LockedLevel = new(Color.FromHex("#323b55"), Color.FromHex("#3c4664"), Color.FromHex("#2a3248"));
    public static readonly EntryTints LockedIndicator = new(Color.FromHex("#29314a"), Color.FromHex("#313a56"), Color.FromHex("#232a3f"));
    public static readonly EntryTints SoonWorld = new(Color.FromHex("#252d44"), Color.FromHex("#2e3752"), Color.FromHex("#20273a"));
    public static readonly Color DisabledEntry = Color.FromHex("#202233");

    /// <summary>The shop: the skin the cube wears, the cover over a face not owned yet, the tabs.</summary>
    public static readonly EntryTints SelectedSkin = new(Color.FromHex("#c98a12"), Color.FromHex("#dea02a"), Color.FromHex("#a8700c"));
    public static readonly Color SkinCover = Color.FromHex("#10172a").WithAlpha(0.9f);
    public static readonly EntryTints ShopTab = new(Color.FromHex("#56627E"), Color.FromHex("#6f7ea0"), Color.FromHex("#FFB02E"));

    /// <summary>Tints that brighten under the pointer and darken when pressed, for faces that carry their own colour.</summary>
    public static ColorBlock PressTints => new(
        new Color(0.9f, 0.9f, 0.9f),
        Color.White,
        new Color(0.75f, 0.75f, 0.75f),
        Color.White,
        new Color(0.6f, 0.6f, 0.6f, 0.6f));

    /// <summary>No tint: for entries that colour themselves.</summary>
    public static ColorBlock NoTints => new(Color.White, Color.White, Color.White, Color.White, Color.White);
}

/// <summary>An entry's colour at rest, under the pointer (or the navigation focus) and pressed.</summary>
internal readonly record struct EntryTints(Color Default, Color Hover, Color Click);
