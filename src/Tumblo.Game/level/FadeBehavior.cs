using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>Decor marker that animations fade; it has no behaviour of its own.</summary>
public sealed class FadeBehavior : Component
{
}
