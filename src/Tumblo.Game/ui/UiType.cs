namespace Tumblo.Game;

/// <summary>The type scale of the screens, in canvas units of the 1920×1080 reference; labels shrink from these to fit.</summary>
internal static class UiType
{
    public const int Hero = 150;
    public const int Display = 96;
    public const int Title = 64;
    public const int Heading = 56;
    public const int Large = 48;
    public const int Body = 40;
    public const int Button = 38;
    public const int Label = 36;
    public const int Small = 30;
    public const int Caption = 26;
}
