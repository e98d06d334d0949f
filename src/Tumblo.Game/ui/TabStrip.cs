using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>A row of tabs, one chosen: the chosen tab in the accent colour, its page shown, the other pages hidden.</summary>
public sealed class TabStrip : Component
{
    internal readonly List<Button> _tabs = new();
    internal readonly List<GameObject?> _pages = new();
    private Sprite? _chosenFace;
    private Sprite? _otherFace;

    public int Chosen { get; private set; } = -1;

    public int Count => _tabs.Count;

    /// <summary>Raised with the index of the tab just chosen.</summary>
    public event Action<int>? Changed;

    /// <summary>The page shown with tab <paramref name="index"/>; pages are hidden until chosen.</summary>
    public void SetPage(int index, GameObject page)
    {
        _pages[index] = page;
        page.SetActive(index == Chosen);
    }

    public void Choose(int index)
    {
        if (index < 0 || index >= _tabs.Count || index == Chosen) return;
        Chosen = index;
        for (int i = 0; i < _tabs.Count; i++)
        {
            if (_tabs[i].TargetGraphic is Image face) face.Sprite = i == index ? _chosenFace : _otherFace;
            _pages[i]?.SetActive(i == index);
        }
        Changed?.Invoke(index);
    }

    /// <summary>Tabs labelled with the texts of <paramref name="keys"/>, side by side, the first chosen.</summary>
    internal static TabStrip Build(Component parent, string name, IReadOnlyList<string> keys, Vector2 tabSize, Vector2 position, float spacing = 16)
    {
        float width = keys.Count * tabSize.X + (keys.Count - 1) * spacing;
        var row = UiKit.Element(parent, name, new Vector2(width, tabSize.Y), position);
        var strip = row.GameObject.AddComponent<TabStrip>();
        strip._chosenFace = UiShapes.Pill(tabSize.Y, UiPalette.Accent, UiPalette.AccentDark);
        strip._otherFace = UiShapes.Pill(tabSize.Y, UiPalette.Neutral, UiPalette.NeutralDark);
        for (int i = 0; i < keys.Count; i++)
        {
            int index = i;
            float x = -width / 2 + tabSize.X / 2 + i * (tabSize.X + spacing);
            var tab = UiKit.PillButton(row, "Tab " + keys[i], () => strip.Choose(index), tabSize, new Vector2(x, 0), primary: false, UiType.Label, key: keys[i]);
            strip._tabs.Add(tab);
            strip._pages.Add(null);
        }
        strip.Choose(0);
        return strip;
    }
}
