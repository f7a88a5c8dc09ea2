using Zindle.Engine.Core;
using Zindle.Game.AchievementsGame;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.Player;
using Zindle.Game.UtilsNameSpace;
using Zindle.Game.World;
using Zindle.Game.Translation;

namespace Zindle.Game.Run;

/// <summary>
/// Frames one run in the game scene: snapshots the progression when the scene starts, marks the run
/// as going at the first jump, and at the character's death applies the end-of-run rule and shows
/// the result half a second later.
/// </summary>
public sealed class GameController : GameComponent, IFrameUpdate, IRunLink
{
    /// <summary>Game-time delay between the death and the result.</summary>
    public const float RESULT_DELAY = 0.5f;

    /// <summary>Developer log lines at the start (with the level) and the end (with the score) of a run.</summary>
    public const string LOG_RUN_STARTED = "Run started in level ";
    public const string LOG_RUN_ENDED = "Run ended with score ";
    public const string LOG_RUN_PAID = "Run paid coins: ";
    public const string LOG_COINS_TAKEN = "; coins taken in the run: ";

    public const string QUIT_TITLE = "QUIT";
    public const string QUIT_MESSAGE = "Do you want to quit the game?";

    // Scene references.
    internal WindowPause? windowPause;
    internal SceneObject? skullGameOver;
    internal ScoreCounter? scoreCounter;
    internal IGameOverScreen? windowGameOver;
    internal SceneObject? tapToStartObject;

    /// <summary>The scene's achievement toast; the first one the program starts stays for good.</summary>
    internal Zindle.Game.Services.HintAchievements? hintAchievements;

    /// <summary>The rank screen, opened at the start of the scene after a run that raised the level's rank.</summary>
    internal IWindowLink? windowRank;

    /// <summary>The delivered-units label, refreshed after a run that delivered.</summary>
    internal DeliviredUnits? deliviredUnits;

    private bool openRankAtStart;
    private ProgramRuns runs = null!;
    private Delegates.Callback gameStart = null!;
    private Delegates.Callback gameOver = null!;
    private Zindle.Engine.Routines.WaitSeconds resultDelay = null!;

    // The run's outcome, held open from the death to the pay so that it commits as one transaction.
    private Zindle.Engine.Storage.SettingsBatch outcome;
    private bool outcomeHeld;

    /// <summary>What the latest end of a run decided (for the result and for tests).</summary>
    public bool LastDelivered { get; private set; }

    public bool LastUnlocked { get; private set; }

    /// <summary>Coins the latest run paid, and whether it raised the level's record.</summary>
    public ulong LastReward { get; private set; }

    public bool LastNewRecord { get; private set; }

    int IRunLink.Score => World.Score;

    bool IRunLink.IsFirstLaunch => runs.FirstRunRule(World.RunSetup.Kind);

    protected override void OnCreated()
    {
        runs = World.ProgramRuns;
        // The level settles before the snapshot and the delivery score: a player just out of the
        // tutorial plays level 1, and it is the level the run's reward and record go to.
        World.GameLevelData.Reset();
        // A run that raised the rank of the level being played opens the rank screen; not at the
        // program's first start, nor when the run unlocked and selected another level. The window
        // is built after the controller, so it opens once the whole scene exists.
        openRankAtStart = runs.oldRank != -1 && World.ProgressGameManager.GetCurrentRank(World.GameLevelData.IndexLevel) > runs.oldRank
            && runs.oldLevel != -1 && runs.oldLevel == World.GameLevelData.IndexLevel;
        runs.oldLevel = World.GameLevelData.IndexLevel;
        runs.oldRank = World.ProgressGameManager.GetCurrentRank(runs.oldLevel);
        runs.oldNumUnitsDelivery = World.ProgressGameManager.GetSumUnitToLevel(runs.oldLevel);

        runs.GameStarted = false;

        World.ProgressGameManager.Init();
        if (Exists(windowPause)) windowPause.Init();

        resultDelay = new Zindle.Engine.Routines.WaitSeconds(RESULT_DELAY);
        gameStart = GameStart;
        gameOver = GameOver;
        Events.AddEventListener(GameEvents.GAME_OVER, gameOver);
        Events.AddEventListener(GameEvents.START, gameStart);
    }

    protected override void OnStarted()
    {
        // The toast is built after the controller, so it is initialised once the scene exists.
        if (Exists(hintAchievements)) hintAchievements.Init();
        if (openRankAtStart) windowRank?.OpenByItself();
    }

    protected override void OnDisabled()
    {
        RemoveListeners();
        // The scene goes (a quit, a signal) before the result was due: the run is paid now, whole,
        // rather than leaving its delivery saved without its coins and record.
        if (outcomeHeld) Pay();
    }

    protected override void OnDestroyed()
    {
        runs.GameStarted = false;
        RemoveListeners();
        if (outcomeHeld) Pay();
    }

    private void RemoveListeners()
    {
        Events.RemoveEventListener(GameEvents.GAME_OVER, gameOver);
        Events.RemoveEventListener(GameEvents.START, gameStart);
    }

    public void GameStart()
    {
        Engine.Log.Info(LOG_RUN_STARTED + runs.oldLevel.ToString(System.Globalization.CultureInfo.InvariantCulture));
        runs.GameStarted = true;
        Events.RemoveEventListener(GameEvents.START, gameStart);
        tapToStartObject?.SetActive(false);
    }

    public void GameOver()
    {
        Events.RemoveEventListener(GameEvents.GAME_OVER, gameOver);
        runs.GameStarted = false;
        runs.isFirstLaunch = false;
        skullGameOver?.SetActive(true);

        Engine.Log.Info(LOG_RUN_ENDED + World.Score.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Everything the run earns is one transaction, from here to the pay half a second later:
        // the delivery and unlock now, the day's score and the best-run candidate of the listeners
        // after this one (the scene builds this controller first), then the coins and the record.
        // A program killed in between keeps none of it, never a part.
        if (!outcomeHeld)
        {
            outcome = World.Settings.Batch();
            outcomeHeld = true;
        }
        int played = World.GameLevelData.IndexLevel;
        bool delivered = World.ProgressGameManager.LevelComplete(World.Score, World.GameLevelData.NumUnits, out bool unlock);
        // An assisted run delivers like any run, but earns no achievement.
        if (delivered && !World.RunSetup.Assist) RegisterUnlockAchievement(played);
        if (delivered && Exists(deliviredUnits)) deliviredUnits.UpdateInfo();
        LastDelivered = delivered;
        LastUnlocked = unlock;
        StartRoutine(ShowWindowGameOver(delivered, unlock));
    }

    /// <summary>
    /// The paint achievement of the level after <paramref name="played"/>, when that one is unlocked:
    /// the level this run has just unlocked, or one an earlier run unlocked without earning it (an
    /// assisted one), which a level that unlocks only once could otherwise never earn again. Left
    /// alone when already earned.
    /// </summary>
    private void RegisterUnlockAchievement(int played)
    {
        int next = played + 1;
        if (next > World.ProgressGameManager.CurrentLevel) return;
        string? key = UnlockAchievementOf(next);
        if (key != null) World.AchievementsManager.RegisterAction(key);
    }

    /// <summary>The paint achievement of unlocking <paramref name="level"/>.</summary>
    internal static string? UnlockAchievementOf(int level) =>
        level switch
        {
            1 => AchievementsData.PAINT_PURPLE,
            2 => AchievementsData.PAINT_SEA,
            3 => AchievementsData.PAINT_YELLOW,
            4 => AchievementsData.PAINT_GREEN,
            5 => AchievementsData.PAINT_SEA_PURPLE,
            _ => null,
        };

    public IEnumerator<Zindle.Engine.Routines.Wait> ShowWindowGameOver(bool deliviredSuccess, bool unlockNewLevel)
    {
        yield return resultDelay;
        Pay();
        if (Exists(windowGameOver as Component)) windowGameOver.Open(World.Score, LastReward, deliviredSuccess, unlockNewLevel, LastNewRecord);
    }

    /// <summary>
    /// Pays the run's coins and raises the record, for the level that was played even when the run
    /// has just unlocked and selected the next one, and commits the whole outcome held since the death.
    /// </summary>
    private void Pay()
    {
        if (!outcomeHeld) return;
        int score = World.Score;
        ulong reward;
        bool isNewRecord;
        try
        {
            reward = RewardForLevelCompleteManager.GetReward(runs.oldLevel, score);
            World.Balance.AddCoins(reward);
            // An assisted run is no record, whatever it scores.
            isNewRecord = !World.RunSetup.Assist && World.RecordScoreManager.SetScoreRecord(score, runs.oldLevel);
        }
        finally
        {
            outcomeHeld = false;
            outcome.Dispose();
        }
        LastReward = reward;
        LastNewRecord = isNewRecord;
        int taken = Engine.FindFirst<Coin>()?.Taken ?? 0;
        Engine.Log.Info(LOG_RUN_PAID + reward.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + LOG_COINS_TAKEN + taken.ToString(System.Globalization.CultureInfo.InvariantCulture) + (isNewRecord ? ", a new record" : ""));
    }

    public void OnFrame()
    {
        if (Engine.Input.BackPressed) CloseApp();
    }

    /// <summary>
    /// The back key outside a run asks whether to quit; during a run it pauses instead (the pause's
    /// own back-key handler), so nothing happens here then.
    /// </summary>
    public void CloseApp()
    {
        var dialog = World.Dialog;
        // A press already used (continuing from the pause window, closing the settings, answering
        // the question itself) asks nothing more.
        if (runs.GameStarted || World.PauseGame.Paused || World.ModalWindow.BackKeyTaken(Engine.Time.FrameCount)) return;
        if (dialog == null || dialog.IsOpen) return;
        // The dialog shows them in the player's language.
        dialog.Show(Translations.Key(QUIT_TITLE), Translations.Key(QUIT_MESSAGE), Translations.Key("YES"), Translations.Key("NO"), QuitAnswered);
    }

    private void QuitAnswered(bool yes)
    {
        if (yes) QuitScene();
    }

    public void QuitScene() => Engine.Quit();
}
