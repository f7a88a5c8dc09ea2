using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.UtilsNameSpace;
using Zindle.Game.Translation;

namespace Zindle.Game.Ui;

/// <summary>
/// The settings' assist row says when assist mode is on: the row takes the assist colour, and its
/// line tells whether the run about to start is assisted or the change waits for the next run.
/// </summary>
public sealed class AssistNote : GameComponent
{
    public const string TEXT_OFF = "Half-speed lava; no records, not daily";
    public const string TEXT_ON = "On: half-speed lava; no records, not daily";
    public const string TEXT_ON_NEXT = "On from the next run: half-speed lava";
    public const string TEXT_OFF_NEXT = "Off from the next run";

    internal UiImage? row;
    internal UiText? line;
    internal Color offColor;
    internal Color onColor;

    private Delegates.Callback? onChanged;

    protected override void OnCreated()
    {
        onChanged = Show;
        Events.AddEventListener(GameEvents.OPTIONS_CHANGED, onChanged);
    }

    protected override void OnDestroyed()
    {
        if (onChanged != null) Events.RemoveEventListener(GameEvents.OPTIONS_CHANGED, onChanged);
    }

    protected override void OnEnabled() => Show();

    public void Show()
    {
        bool on = World.PlayerOptions.Assist;
        bool thisRun = World.RunSetup.Assist;
        if (row != null) row.Color = on ? onColor : offColor;
        if (line != null) line.Text = on ? (thisRun ? World.Tr(TEXT_ON) : World.Tr(TEXT_ON_NEXT)) : (thisRun ? World.Tr(TEXT_OFF_NEXT) : World.Tr(TEXT_OFF));
    }
}
