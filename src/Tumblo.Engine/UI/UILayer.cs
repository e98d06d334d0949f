namespace Tumblo.Engine;

/// <summary>
/// A dialog, panel or overlay on the UI's layer stack: enabled and active, it is open and lies above
/// every layer opened before it. Escape, back and the gamepad's east button go to the top layer that
/// answers them (<see cref="BackRequested"/>); a <see cref="Modal"/> layer takes them even without an
/// answer, and the pointer and navigation reach nothing beneath it.
/// </summary>
public sealed class UILayer : Component
{
    /// <summary>When true (the default), nothing under the layer takes the pointer, navigation or back.</summary>
    public bool Modal { get; set; } = true;

    /// <summary>Back pressed while this is the top layer that answers it.</summary>
    public event Action? BackRequested;

    /// <summary>Place on the stack, 0 at the bottom; -1 when closed.</summary>
    public int StackIndex { get; internal set; } = -1;

    internal bool AnswersBack => BackRequested != null;

    internal void RaiseBack()
    {
        var handlers = BackRequested;
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception e) { Log.Exception(e, ToString()); }
        }
    }

    protected override void OnEnable() => GameObject.Runtime?.UI.Layers.Open(this);

    protected override void OnDisable() => GameObject.Runtime?.UI.Layers.Close(this);

    protected override void OnDestroy() => GameObject.Runtime?.UI.Layers.Close(this);
}
