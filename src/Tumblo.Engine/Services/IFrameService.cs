namespace Tumblo.Engine;

/// <summary>A service with timing of its own, advanced once a frame by <see cref="PlatformServices"/>.</summary>
public interface IFrameService
{
    void Update(float unscaledDelta);
}
