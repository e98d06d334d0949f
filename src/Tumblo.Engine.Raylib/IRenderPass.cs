namespace Tumblo.Engine.Desktop;

/// <summary>
/// One step of the 3D picture. The frame sequencer runs every pass's <see cref="Collect"/>, takes the
/// frame's instances to the GPU, then runs every pass's <see cref="Draw"/> in order; a pass reads what it
/// needs from the <see cref="FrameContext"/> and leaves there what later passes use. A new effect is one
/// class that implements this and is put in the sequencer's list.
/// </summary>
internal interface IRenderPass : IDisposable
{
    /// <summary>Before the frame's instances are uploaded: find what the pass will draw; a pass may add
    /// instances of its own to <see cref="GpuScene.Instances"/> here, and only here.</summary>
    void Collect(FrameContext frame) { }

    /// <summary>Draws the pass's part of the frame, or nothing when the frame does not need it.</summary>
    void Draw(FrameContext frame);
}
