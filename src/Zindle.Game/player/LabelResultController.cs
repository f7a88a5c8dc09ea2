using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game.UtilsNameSpace;
using Zindle.Game.Core;
using Zindle.Game.Translation;

namespace Zindle.Game.Player;

/// <summary>Shows the short praise texts at score thresholds, and "NEW RECORD", with a pop and a chime.</summary>
public sealed class LabelResultController : GameComponent
{
    public const string TRIGGER_SHOW = "Show";
    public const string DAILY_TASK_COMPLETE = "DAILY TASK COMPLETE";
    public const string EVENT_COMPLETE_DAILY_TASK = GameEvents.EVENT_COMPLETE_DAILY_TASK;

    // Scene references.
    internal UiText? labelResults;
    internal Animator? animator;
    internal SoundSource? audioSourceLabelComplement;

    // Praise thresholds still to come, ascending, and their texts.
    private readonly List<int> scores = new() { 500, 1000, 2000, 3000, 4000, 5000, 7500, 10000, 15000, 20000, 25000 };
    private readonly List<string> labels = new()
    {
        Translations.Key("GOOD"), Translations.Key("GREAT"), Translations.Key("PERFECT"), Translations.Key("EXCELLENT"), Translations.Key("WONDERFUL"), Translations.Key("AWESOME"), Translations.Key("IMPRESSIVE"), Translations.Key("FANTASTIC"), Translations.Key("INCREDIBLE"), Translations.Key("AMAZING"), Translations.Key("SENSATIONAL"),
    };

    private Delegates.Callback dailyTaskComplete = null!;

    // Every daily target is also a praise threshold, and the score counter asks for the praise right
    // after the daily task: the completion keeps the label until its animation ends, and the praise
    // due meanwhile comes with the next score change after it.
    private bool dailyShowing;

    /// <summary>Thresholds not reached yet.</summary>
    public int RemainingCount => scores.Count;

    protected override void OnCreated()
    {
        dailyTaskComplete = DailyTaskComplete;
        Events.AddEventListener(GameEvents.EVENT_COMPLETE_DAILY_TASK, dailyTaskComplete);
    }

    protected override void OnStarted() => CompleteAnimation();

    protected override void OnDisabled() => Events.RemoveEventListener(GameEvents.EVENT_COMPLETE_DAILY_TASK, dailyTaskComplete);

    protected override void OnDestroyed() => Events.RemoveEventListener(GameEvents.EVENT_COMPLETE_DAILY_TASK, dailyTaskComplete);

    public void ShowLabel(string value)
    {
        if (labelResults != null)
        {
            labelResults.Text = value;
            labelResults.SceneObject.SetActive(true);
        }
        if (Exists(animator))
        {
            animator.Enabled = true;
            animator.SetTrigger(TRIGGER_SHOW);
        }
        if (Exists(audioSourceLabelComplement)) audioSourceLabelComplement.Play();
    }

    /// <summary>End of the "Show" animation: the label goes idle.</summary>
    public void CompleteAnimation()
    {
        dailyShowing = false;
        if (Exists(animator)) animator.Enabled = false;
        labelResults?.SceneObject.SetActive(false);
    }

    public void CheckShowLabel()
    {
        if (dailyShowing || scores.Count == 0) return;
        if (World.Score >= scores[0])
        {
            ShowLabel(World.Tr(labels[0]));
            scores.RemoveAt(0);
            labels.RemoveAt(0);
        }
    }

    public void DailyTaskComplete()
    {
        ShowLabel(World.Tr(DAILY_TASK_COMPLETE));
        // Without the animation nothing would end the hold.
        dailyShowing = Exists(animator);
    }
}
