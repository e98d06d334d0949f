using System.Numerics;

namespace Tumblo.Engine;

/// <summary>A detected (or injected) swipe: its direction and the screen points, in pixels from the top left, where it began and ended.</summary>
public readonly record struct SwipeGesture(SwipeDirection Direction, Vector2 Start, Vector2 End, float Seconds);
