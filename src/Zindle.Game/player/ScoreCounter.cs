using Zindle.Engine.Core;
using Zindle.Engine.Ui;
using Zindle.Game.AchievementsGame;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.UtilsNameSpace;
using Zindle.Game.Translation;

namespace Zindle.Game.Player;

/// <summary>
/// Turns the character's climb into the run's score: ten points per world unit of new greatest
/// height above where it stood when the scene began.
/// </summary>
public sealed class ScoreCounter : GameComponent, IPhysicsStep
{
    public const string NEW_RECORD = "NEW RECORD";

    /// <summary>Points per world unit climbed.</summary>
    public const float POINTS_PER_UNIT = 10f;

    public int score;

    // Scene references.
    internal UiText? labelScore;
    internal LabelResultController? labelResultController;
    internal SceneObject? characterWave;
    internal IFinishLineLink? finishLineController;
    internal IDailyTasks? dailyTask;

    private float minPosChar;
    private float maxPosChar;
    private int record;
    private bool finishAch;
    private bool achiv1000;
    private bool achiv5000;
    private bool achiv10000;
    private bool recordShowed;
    private Delegates.Callback? listenerScoreChanger;
    private AchievementsManager achievements = null!;

    /// <summary>The delivery score has been reached in this run.</summary>
    public bool FinishReached => finishAch;

    protected override void OnCreated()
    {
        World.SetCurrent(this);
        // Made with the scene: the run's first achievement then allocates nothing.
        achievements = World.AchievementsManager;
    }

    protected override void OnDestroyed() => World.ClearCurrent(this);

    // The first notification of the scene, before its first physics step.
    protected override void OnStarted() => ResetScore();

    public void ResetScore()
    {
        score = 0;
        record = World.RecordScoreManager.GetScoreRecord(World.GameLevelData.IndexLevel);
        // An assisted run never beats the record, so it never says so either.
        if (record == 0 || World.RunSetup.Assist) recordShowed = true;
        // Nor does it earn the height achievements.
        if (World.RunSetup.Assist) achiv1000 = achiv5000 = achiv10000 = true;
        minPosChar = maxPosChar = World.CharacterPosition.Y;
        if (labelScore != null) labelScore.Text = NumberLabels.Of(0);
    }

    public void AddListenerChangeScore(Delegates.Callback listener) => listenerScoreChanger += listener;

    public void OnPhysicsStep()
    {
        // The score is the run's: a body the flooding lava pushes up after the death adds nothing,
        // so what the result pays and records is the score the run ended with.
        var character = World.Character;
        if (character?.IsGameOver == true) return;
        float y = character != null ? character.Transform.Position.Y : 0f;
        if (!(y > maxPosChar)) return;
        maxPosChar = y;
        int next = (int)MathF.Round((y - minPosChar) * POINTS_PER_UNIT, MidpointRounding.ToEven);
        SetScore(next);
    }

    /// <summary>Everything a grown score drives, in order.</summary>
    internal void SetScore(int value)
    {
        score = value;
        if (labelScore != null) labelScore.Text = NumberLabels.Of(score);

        if (dailyTask is not Component daily || daily.IsAlive) dailyTask?.ProgressDailyTask();

        listenerScoreChanger?.Invoke();

        if (!finishAch && score >= World.ProgressGameManager.NumScoreForDelivery)
        {
            // Once per run, although the score keeps growing past the line.
            finishAch = true;
            if (finishLineController is not Component line || line.IsAlive) finishLineController?.ActivateFinishLine();
        }

        if (Exists(labelResultController)) labelResultController.CheckShowLabel();

        // Height achievements, each once per run; one step past several thresholds counts each.
        if (!achiv1000 && score >= 1000)
        {
            achiv1000 = true;
            achievements.RegisterAction(AchievementsData.HEIGH_1000);
        }
        if (!achiv5000 && score >= 5000)
        {
            achiv5000 = true;
            achievements.RegisterAction(AchievementsData.HEIGH_5000);
        }
        if (!achiv10000 && score >= 10000)
        {
            achiv10000 = true;
            achievements.RegisterAction(AchievementsData.HEIGH_10000);
        }

        if (!recordShowed && score > record)
        {
            recordShowed = true;
            if (Exists(labelResultController)) labelResultController.ShowLabel(World.Tr(NEW_RECORD));
            characterWave?.SetActive(true);
            Events.DispatchEvent(GameEvents.CAMERA_SHAKE);
        }
    }
}
