using Engine;
using ZephrinFramework.Core;

namespace ZephrinFramework.Utils.UI;

/// <summary>
/// One button per tab; the selected index (the button's position among the shown buttons, −1 at first) is kept
/// in <see cref="SelectedTab"/>, whose listeners hear every selection, also of the same index again.
/// </summary>
public sealed class Toolbar : Component
{
    public ElementSet? tabsSet;

    private readonly StatefulEvent<int> _selectedTab = new(-1);

    public IStatefulEvent<int> SelectedTab => _selectedTab;

    /// <summary>
    /// Selects <paramref name="selectedIndex"/> (marking only the buttons shown so far, so none on the first
    /// set-up), then shows one button per tab.
    /// </summary>
    public void SetUp(IEnumerable<ITab> tabs, int selectedIndex)
    {
        tabsSet ??= GetComponent<ElementSet>();
        SetSelected(selectedIndex);
        tabsSet?.SetUp<ToolbarButton, ITab>(tabs, OnTabClicked);
    }

    /// <summary>Marks exactly the shown button at the index and tells the listeners.</summary>
    public void SetSelected(int index)
    {
        if (tabsSet is not null)
        {
            var i = 0;
            foreach (var button in tabsSet.GetActiveElements<ToolbarButton>())
            {
                button?.SetSelected(i == index);
                i++;
            }
        }

        _selectedTab.SetValue(index);
    }

    private void OnTabClicked(ElementFor<ITab> clicked)
    {
        if (tabsSet is null)
        {
            return;
        }

        var i = 0;
        var index = -1;
        foreach (var button in tabsSet.GetActiveElements<ToolbarButton>())
        {
            if (ReferenceEquals(button, clicked))
            {
                index = i;
            }

            i++;
        }

        if (index >= 0)
        {
            SetSelected(index);
        }
    }
}
