using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>The game's icon, for the window and the desktop entry: the orange cube on a rounded night-blue tile.</summary>
public static class GameIcon
{
    public static Texture2D Paint(int size)
    {
        var p = new Painter(size, size);
        float s = size;
        p.RoundedRect(s * 0.04f, s * 0.04f, s * 0.92f, s * 0.92f, s * 0.2f, Color.FromHex("#22335f"));
        // The cube spans 1.5 of its size in height, so this centres it on the tile.
        p.IsoCube(s * 0.5f, s * 0.35f, s * 0.3f, Color.FromHex("#ff9a2e"));
        return p.ToTexture("Icon");
    }
}
