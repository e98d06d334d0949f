namespace Tumblo.Engine;

/// <summary>No window and no sound: a clock that advances a fixed time per frame (1/60 s unless told
/// otherwise). Tests push input through <see cref="Runtime.Input"/>.</summary>
public sealed class HeadlessBackend : IBackend
{
    public HeadlessBackend(double frameSeconds = 1.0 / 60.0) => FrameSeconds = frameSeconds;

    public string Name => "headless";
    public bool IsHeadless => true;
    public bool CloseRequested { get; set; }

    /// <summary>Whether the pretended window has the focus; tests take it away.</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>The time each frame reports; tests may change it between frames.</summary>
    public double FrameSeconds { get; set; }

    public Runtime? Runtime { get; private set; }
    public long RenderedFrames { get; private set; }

    public void Attach(Runtime runtime) => Runtime = runtime;

    public double BeginFrame() => FrameSeconds;

    public void Render() => RenderedFrames++;

    public void Dispose() { }
}
