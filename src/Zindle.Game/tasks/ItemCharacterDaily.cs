using System.Globalization;
using Zindle.Engine.Core;
using Zindle.Engine.Ui;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.UtilsNameSpace;

namespace Zindle.Game.Tasks;

/// <summary>
/// One day of the daily tab: its reward character and one of six looks (worn, completed, missed,
/// tomorrow, today, further ahead), refreshed when shown, when a skin is worn and when a task is
/// completed. A click wears the character of a completed day.
/// </summary>
public sealed class ItemCharacterDaily : GameComponent
{
    public enum State
    {
        None,
        Selected,
        Complete,
        Fail,
        Tommorow,
        Today,
        Block,
    }

    /// <summary>The day the item stands for, 0 to 6.</summary>
    internal int numDay;

    internal SceneObject? selectedState;
    internal SceneObject? completeState;
    internal SceneObject? failState;
    internal SceneObject? tommorow;
    internal SceneObject? today;
    internal SceneObject? blockState;

    private UiButton? button;
    private Action? selectAction;
    private Delegates.Callback? updateState;

    public string id => SkinsData.DAILY_TASKS_CHARACTERS.Count > numDay && numDay >= 0
        ? SkinsData.DAILY_TASKS_CHARACTERS[numDay]
        : "SuperCharacter" + numDay.ToString(CultureInfo.InvariantCulture);

    /// <summary>The look shown now.</summary>
    public State Shown { get; private set; }

    protected override void OnCreated()
    {
        button = SceneObject.GetComponent<UiButton>();
        selectAction = SelectAction;
        if (button != null) button.Click += selectAction;
        updateState = UpdateState;
        Events.AddEventListener(GameEvents.EVENT_UPDATE_SKIN, updateState);
        Events.AddEventListener(GameEvents.EVENT_COMPLETE_DAILY_TASK, updateState);
    }

    protected override void OnEnabled() => UpdateState();

    protected override void OnDestroyed()
    {
        if (button != null && selectAction != null) button.Click -= selectAction;
        if (updateState == null) return;
        Events.RemoveEventListener(GameEvents.EVENT_UPDATE_SKIN, updateState);
        Events.RemoveEventListener(GameEvents.EVENT_COMPLETE_DAILY_TASK, updateState);
    }

    /// <summary>The first look that applies: worn, completed, missed, tomorrow, today, further ahead.</summary>
    public void UpdateState()
    {
        var daily = World.DailyTaskData;
        int current = daily.CurrentDay;
        if (id == World.SkinsData.CurrentSkin) SetSelectState();
        else if (daily.DayCompleted(numDay)) SetCompleteState();
        else if (numDay < current) SetFailState();
        else if (numDay - current == 1) SetTommorowState();
        else if (numDay == current) SetTodayState();
        else SetBlockState();
    }

    /// <summary>Only a completed day's character can be worn.</summary>
    public void SelectAction()
    {
        if (id != World.SkinsData.CurrentSkin && World.DailyTaskData.DayCompleted(numDay)) World.SkinsData.SetCurrentSkin(id);
    }

    public void SetSelectState() => Set(selectedState, State.Selected);

    public void SetCompleteState() => Set(completeState, State.Complete);

    public void SetFailState() => Set(failState, State.Fail);

    public void SetTommorowState() => Set(tommorow, State.Tommorow);

    public void SetTodayState() => Set(today, State.Today);

    public void SetBlockState() => Set(blockState, State.Block);

    public void DisableAll()
    {
        selectedState?.SetActive(false);
        completeState?.SetActive(false);
        failState?.SetActive(false);
        tommorow?.SetActive(false);
        today?.SetActive(false);
        blockState?.SetActive(false);
        Shown = State.None;
    }

    private void Set(SceneObject? look, State state)
    {
        DisableAll();
        look?.SetActive(true);
        Shown = state;
    }
}
