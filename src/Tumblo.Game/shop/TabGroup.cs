using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The shop's tabs: one selected, its page shown and the others hidden; tabs take the hover colour under
/// the pointer or the focus and the active colour while selected. Pages are matched to tabs by the tabs'
/// order under their common parent.
/// </summary>
public sealed class TabGroup : Component
{
    internal Color _defaultColor = Color.White;
    internal Color _hoverColor = Color.White;
    internal Color _activeColor = Color.White;
    internal List<GameObject> _objectsToSwap = new();
    internal List<TabButton>? _tabButtons;
    internal TabButton? _selectedTab;

    public TabButton? SelectedTab => _selectedTab;

    public IReadOnlyList<TabButton> TabButtons => _tabButtons ?? [];

    public void Subscribe(TabButton button)
    {
        _tabButtons ??= new List<TabButton>();
        _tabButtons.Add(button);
        SelectFirst();
    }

    /// <summary>Selects the first tab unless it already is: so the shop opens on its first page.</summary>
    public void SelectFirst()
    {
        if (_tabButtons is not { Count: > 0 }) return;
        var first = _tabButtons[0];
        if (_selectedTab != first) OnTabSelected(first);
    }

    public void OnTabEnter(TabButton button)
    {
        ResetTabs();
        if (_selectedTab == null || button != _selectedTab) button.SetColor(_hoverColor);
    }

    public void OnTabExit(TabButton button) => ResetTabs();

    public void OnTabSelected(TabButton button)
    {
        _selectedTab = button;
        ResetTabs();
        button.SetColor(_activeColor);
        int index = button.Transform.GetSiblingIndex();
        for (int i = 0; i < _objectsToSwap.Count; i++) _objectsToSwap[i].SetActive(i == index);
    }

    public void ResetTabs()
    {
        if (_tabButtons == null) return;
        foreach (var button in _tabButtons)
        {
            if (_selectedTab != null && button == _selectedTab) continue;
            button.SetColor(_defaultColor);
        }
    }
}
