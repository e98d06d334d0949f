namespace Tumblo.Engine;

/// <summary>The open <see cref="UILayer"/>s, in opening order (the last on top).</summary>
public sealed class UILayerStack
{
    private readonly List<UILayer> _open = new();

    public IReadOnlyList<UILayer> OpenLayers => _open;

    /// <summary>How many times a layer has taken back; a key bound to something else as well can tell it was used.</summary>
    public int BacksTaken { get; private set; }

    /// <summary>The layer on top, or null.</summary>
    public UILayer? Top => _open.Count > 0 ? _open[^1] : null;

    /// <summary>The place of the highest open modal layer; what lies in lower layers, or in none, is out of reach. -1 without one.</summary>
    public int ModalFloor
    {
        get
        {
            for (int i = _open.Count - 1; i >= 0; i--)
                if (_open[i].Modal) return i;
            return -1;
        }
    }

    internal void Open(UILayer layer)
    {
        if (_open.Contains(layer)) return;
        layer.StackIndex = _open.Count;
        _open.Add(layer);
    }

    internal void Close(UILayer layer)
    {
        int at = _open.IndexOf(layer);
        if (at < 0) return;
        _open.RemoveAt(at);
        layer.StackIndex = -1;
        for (int i = at; i < _open.Count; i++) _open[i].StackIndex = i;
    }

    /// <summary>Hands back to the top layer that answers it; a modal layer with no answer keeps it. False when no layer took it.</summary>
    internal bool Back()
    {
        for (int i = _open.Count - 1; i >= 0; i--)
        {
            var layer = _open[i];
            if (layer.AnswersBack)
            {
                BacksTaken++;
                layer.RaiseBack();
                return true;
            }
            if (layer.Modal)
            {
                BacksTaken++;
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether an element of <paramref name="layer"/> (null: of no layer) is within reach of the pointer and navigation.</summary>
    internal bool Reaches(UILayer? layer, int floor) => floor < 0 || (layer != null && layer.StackIndex >= floor);
}
