namespace Tumblo.Game;

/// <summary>The decorative motion of a decor object: a spin, a slow orbit about a point, or none (fade).</summary>
public enum DecorKind
{
    Spin = 0,
    Orbit = 1,
    Fade = 2,
}
