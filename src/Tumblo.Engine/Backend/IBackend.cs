namespace Tumblo.Engine;

/// <summary>
/// What a runtime needs from the machine: frame timing, device input, drawing and sound output.
/// The headless backend serves tests and servers; the desktop backend opens a window.
/// </summary>
public interface IBackend : IDisposable
{
    string Name { get; }

    /// <summary>True when nothing is drawn or heard.</summary>
    bool IsHeadless { get; }

    /// <summary>True once the user closed the window.</summary>
    bool CloseRequested { get; }

    /// <summary>True while the window has the keyboard focus (always, for a backend without a window).</summary>
    bool HasFocus => true;

    /// <summary>Called once by the runtime it serves.</summary>
    void Attach(Runtime runtime);

    /// <summary>Waits for and starts the next frame; returns the seconds since the previous one.
    /// Device input is handed to <see cref="Runtime.Input"/> here.</summary>
    double BeginFrame();

    /// <summary>Draws the runtime's scenes.</summary>
    void Render();
}
