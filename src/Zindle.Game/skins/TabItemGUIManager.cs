using Zindle.Engine.Core;
using Zindle.Game.Core;

namespace Zindle.Game.MyGUI;

/// <summary>A strip of tabs of which one is open at a time; a tab's index is its place in <see cref="tabs"/>.</summary>
public sealed class TabItemGUIManager : GameComponent
{
    public TabItemGUI[] tabs = [];

    protected override void OnCreated() => InitTabs();

    public void InitTabs()
    {
        foreach (var tab in tabs) tab.SetManager(this);
    }

    public void SelectTab(int indexTab) => tabs[indexTab].OpenThisTab();

    public void CloseOtherTabs(TabItemGUI tab)
    {
        foreach (var other in tabs)
        {
            if (!ReferenceEquals(other, tab)) other.CloseThisTab();
        }
    }
}
