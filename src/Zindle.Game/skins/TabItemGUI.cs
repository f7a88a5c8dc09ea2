using Zindle.Engine.Core;
using Zindle.Engine.Ui;
using Zindle.Game.Core;

namespace Zindle.Game.MyGUI;

/// <summary>One tab of a strip: opening it shows its panel (and its highlight) and closes the other tabs.</summary>
public sealed class TabItemGUI : GameComponent
{
    public SceneObject? content;
    public TabItemGUIManager? tabItemGUIManager;
    public SceneObject? activateSubstrate;

    protected override void OnCreated()
    {
        var button = GetComponent<UiButton>();
        if (button != null) button.Click += OpenThisTab;
    }

    /// <summary>Does nothing until a strip has taken the tab.</summary>
    public void OpenThisTab()
    {
        if (tabItemGUIManager == null) return;
        tabItemGUIManager.CloseOtherTabs(this);
        content?.SetActive(true);
        activateSubstrate?.SetActive(true);
    }

    public void CloseThisTab()
    {
        content?.SetActive(false);
        activateSubstrate?.SetActive(false);
    }

    public void SelectItemGUI(SceneObject? go) => OpenThisTab();

    public void SetManager(TabItemGUIManager manager) => tabItemGUIManager = manager;
}
