namespace Tumblo.Engine.Desktop;

/// <summary>Watches the window's frames from outside the backend: a frame-rate overlay, a frame-time benchmark.</summary>
public interface IFrameObserver
{
    /// <summary>The time from the previous frame's start to this one's, in milliseconds.</summary>
    void FrameTimed(double milliseconds);

    /// <summary>Draws over the finished frame, interface included, before it is shown.</summary>
    void DrawOver(DesktopBackend backend);
}
