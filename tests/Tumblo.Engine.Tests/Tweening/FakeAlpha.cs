/*
 * Gives alpha tweens a component to write to, starting at 1.
 */
namespace Tumblo.Engine.Tests;

internal sealed class FakeAlpha : Component, IAlphaTarget
{
    public float Alpha { get; set; } = 1f;
}
