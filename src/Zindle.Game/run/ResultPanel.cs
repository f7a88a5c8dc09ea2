using Zindle.Engine.Core;
using Zindle.Engine.Ui;
using Zindle.Game.Progress;

namespace Zindle.Game.Run;

/// <summary>
/// The result of a run: the score, what the run delivered and a replay button that loads a fresh
/// game scene through the preloader. Fades in over a quarter of a second of real time.
/// </summary>
public sealed class ResultPanel : Component, IFrameUpdate
{
    public const string TEXT_DELIVERED = "UNITS DELIVERED";
    public const string TEXT_UNLOCKED = "NEW LEVEL UNLOCKED!";
    /// <summary>Followed by the level's delivery score.</summary>
    public const string TEXT_NOT_DELIVERED = "DELIVERY AT ";
    /// <summary>The tutorial's goal while level 1 is still locked: its delivery score unlocks it.</summary>
    public const string TEXT_UNLOCK_AT = "REACH ";
    public const string TEXT_UNLOCK_AT_END = " POINTS TO UNLOCK LEVEL 1";
    /// <summary>The coins line: "+" and the reward, then this.</summary>
    public const string TEXT_COINS = " COINS";
    public const string TEXT_NEW_RECORD = "NEW RECORD";
    /// <summary>Followed by the level's best score, when the run did not beat it.</summary>
    public const string TEXT_BEST = "BEST ";
    public const float FADE_TIME = 0.25f;

    // Scene references.
    internal UiElement? root;
    internal UiText? labelScore;
    internal UiText? labelInfo;
    internal UiText? labelReward;
    internal UiText? labelRecord;
    internal UiButton? buttonReplay;

    private float fade;
    private Action replay = null!;

    public bool IsOpen => SceneObject.ActiveSelf;

    public int ShownScore { get; private set; }

    public ulong ShownReward { get; private set; }

    public bool ShownNewRecord { get; private set; }

    protected override void OnCreated()
    {
        replay = Replay;
        if (buttonReplay != null) buttonReplay.Click += replay;
    }

    protected override void OnDestroyed()
    {
        if (buttonReplay != null) buttonReplay.Click -= replay;
    }

    public void Open(int score, ulong reward, bool deliviredSuccess, bool unlockNewLevel, bool isNewRecord)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        ShownScore = score;
        ShownReward = reward;
        ShownNewRecord = isNewRecord;
        if (labelScore != null) labelScore.Text = score.ToString(inv);
        if (labelReward != null) labelReward.Text = "+" + reward.ToString(inv) + TEXT_COINS;
        if (labelRecord != null)
        {
            // The level that was played: an unlock has already selected the next one.
            int best = RecordScoreManager.GetScoreRecord(Zindle.Game.Run.GameController.oldLevel);
            labelRecord.Text = isNewRecord ? TEXT_NEW_RECORD : best > 0 ? TEXT_BEST + best.ToString(inv) : "";
        }
        if (labelInfo != null)
        {
            // The tutorial level takes no units, so delivering means nothing there; only its unlock
            // does, and until it comes the line says what it takes. (An unlock has already selected
            // the next level, but then the unlock line is shown.)
            bool carriesUnits = GameLevelData.IndexLevel > 0;
            string points = ProgressGameManager.NumScoreForDelivery.ToString(System.Globalization.CultureInfo.InvariantCulture);
            labelInfo.Text = unlockNewLevel ? TEXT_UNLOCKED
                : !carriesUnits ? (ProgressGameManager.CurrentLevel == 0 ? TEXT_UNLOCK_AT + points + TEXT_UNLOCK_AT_END : "")
                : deliviredSuccess ? TEXT_DELIVERED
                : TEXT_NOT_DELIVERED + points + " POINTS";
        }
        fade = 0f;
        if (root != null) root.Alpha = 0f;
        SceneObject.SetActive(true);
    }

    public void OnFrame()
    {
        if (fade >= 1f || root == null) return;
        fade = MathF.Min(1f, fade + Engine.Time.UnscaledDeltaTime / FADE_TIME);
        root.Alpha = fade;
    }

    /// <summary>A new run is a fresh load of the game scene.</summary>
    public void Replay() => PreloaderGame.ShowAndLoadScene(ScenesList.GAME_SCENE);
}
