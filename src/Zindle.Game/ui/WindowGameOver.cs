using System.Globalization;
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Input;
using Zindle.Engine.Routines;
using Zindle.Engine.Ui;
using Zindle.Game.Audio;
using Zindle.Game.Content;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.Run;
using Zindle.Game.Services;
using Zindle.Game.UtilsNameSpace;
using Zindle.Game.Translation;

namespace Zindle.Game.Ui;

/// <summary>
/// The screen a run ends on. It fades in over the run, switches the world's camera off once it
/// covers it, and reveals the result one line after another on a fixed rhythm: the score, the
/// coin reward counting up, the record badge, the delivered units counting toward the next rank,
/// the rank, the new level, the bonus, the total, the video offer and last the repeat button,
/// which pays the bonus and starts the next run. A tap, Space or Enter during the reveal shows the
/// whole result at once; the quick-retry control does what the repeat button does, at any moment
/// of the screen.
/// </summary>
public sealed class WindowGameOver : GameComponent, IFrameUpdate, IGameOverScreen
{
    /// <summary>The two beats of the reveal, in seconds of game time.</summary>
    public const float LINE_WAIT = 0.25f;
    public const float COUNT_WAIT = 0.05f;

    /// <summary>Steps of each count-up.</summary>
    public const int COUNT_STEPS = 10;

    /// <summary>How long the screen takes to cover the run before the reveal starts.</summary>
    public const float APPEAR_TIME = 0.35f;

    public const string TEXT_SCORE = "SCORE:";

    /// <summary>What a run that changed nothing on its level still needs, in the place of the units and rank lines.</summary>
    public const string TEXT_DELIVERY_AT = "DELIVERY AT ";
    public const string TEXT_UNLOCK_AT = "REACH ";
    public const string TEXT_POINTS = " POINTS";
    public const string TEXT_UNLOCK_END = " POINTS TO UNLOCK LEVEL 1";

    /// <summary>Distance between the lines of the card's middle band (units, rank, badges).</summary>
    public const float MIDDLE_PITCH = 140f;

    /// <summary>Developer log line once the whole result shows, with the repeat button's centre in window pixels.</summary>
    public const string LOG_READY = "Game-over screen ready; repeat button at ";

    /// <summary>Developer log line when the repeat button pays the bonus, with the coins.</summary>
    public const string LOG_BONUS_PAID = "Run bonus paid: ";

    // Scene references, in the screen's order.
    internal UiImage? backdrop;
    internal int backdropLevel;
    internal SceneObject? scoreItem;
    internal UiText? labelScoreCount;
    internal SceneObject? rewardObj;
    internal UiText? labelReward;
    internal SceneObject? deliveredObj;
    internal UiText? labelDelivered;
    internal SceneObject? rankObj;
    internal UiText? labelRank;
    internal SceneObject? newLevel;
    internal SceneObject? buttonAd;
    internal SceneObject? bonusObj;
    internal UiText? labelBonus;
    internal SceneObject? buttonRepeat;
    internal SceneObject? unlockHP;
    internal SceneObject? mainCamera;
    internal SceneObject? totalReward;
    internal UiText? labelTotalReward;
    internal SceneObject? newRecord;

    /// <summary>A line of a run's own kind (the day's best) shown in the record's place, when set.</summary>
    internal SceneObject? dailyLine;

    internal ulong reward;
    internal bool unlockNewLevel;
    internal bool deliviredSuccess;
    internal bool isNewRecord;

    /// <summary>A celebration for the daily-task reward, shown over the store's daily tab.</summary>
    internal SceneObject? fireworks;

    /// <summary>Asked at the end of the reveal whether this run completed a daily task.</summary>
    internal IDailyTasks? dailyTasks;

    /// <summary>The store, opened on its daily tab after a run that completed a daily task.</summary>
    internal IStoreLink? windowStore;
    internal RateUpController? rateUpController;

    // The middle band of the card: the lines a run shows there stack around its centre, so a run
    // that shows few leaves no hole; one that shows none says what the level still asks for.
    internal SceneObject? goalLine;
    internal UiText? labelGoal;
    internal float middleCentreY;
    private readonly SceneObject?[] middleLines = new SceneObject?[4];
    private bool showGoal;

    // The look: what fades in, the coin that follows the reward's text, the button's click.
    internal UiElement? frame;
    internal UiElement? rewardCoin;
    internal UiButton? repeatClick;

    private WaitSeconds waitSec = null!;
    private WaitSeconds waitCount = null!;
    private WaitSeconds waitPop = null!;
    private Action reloadLevel = null!;

    // Every text the reveal shows, made in Open so the reveal itself builds no string.
    private readonly string[] coinTexts = new string[COUNT_STEPS];
    private readonly string[] unitTexts = new string[COUNT_STEPS + 1];
    private string rewardText = "0";
    private string unitsAfterText = "";
    private string rankBeforeText = "";
    private string rankAfterText = "";

    private IEnumerator<Wait>? labels;
    private IEnumerator<Wait>? revealing;
    private Routine reveal;
    private bool leaving;
    private string? readyLine;
    private Vector2 readyCentre;
    private float appear = 1f;
    private bool revealStarted;
    private bool bonusPaid;

    public bool IsOpen => SceneObject.ActiveSelf;

    /// <summary>The reveal has run to its end and the repeat button has popped in.</summary>
    public bool Revealed { get; private set; }

    public UiButton? ShownRepeatButton => Revealed && repeatClick != null && repeatClick.SceneObject.ActiveInHierarchy ? repeatClick : null;

    public int ShownScore { get; private set; }

    protected override void OnCreated()
    {
        waitSec = new WaitSeconds(LINE_WAIT);
        waitCount = new WaitSeconds(COUNT_WAIT);
        waitPop = new WaitSeconds(PopIn.DURATION);
        reloadLevel = ReloadLevel;
        if (repeatClick != null) repeatClick.Click += reloadLevel;
    }

    protected override void OnDestroyed()
    {
        if (repeatClick != null) repeatClick.Click -= reloadLevel;
    }

    private void FitBackdrop()
    {
        if (backdrop != null) backdrop.Sprite = GameOverArt.Backdrop(backdropLevel, Engine.Canvas.ViewWidth / Canvas.Height);
    }

    public void Open(int score, ulong reward, bool deliviredSuccess, bool unlockNewLevel, bool isNewRecord)
    {
        FitBackdrop();
        ShownScore = score;
        if (labelScoreCount != null) labelScoreCount.Text = World.Tr(TEXT_SCORE) + score.ToString(CultureInfo.InvariantCulture);
        if (labelBonus != null) labelBonus.Text = NumbersToString.Max4Symbols(reward);
        this.unlockNewLevel = unlockNewLevel;
        this.deliviredSuccess = deliviredSuccess;
        this.reward = reward;
        this.isNewRecord = isNewRecord;

        scoreItem?.SetActive(false);
        deliveredObj?.SetActive(false);
        rewardObj?.SetActive(false);
        rankObj?.SetActive(false);
        newLevel?.SetActive(false);
        buttonAd?.SetActive(false);
        buttonRepeat?.SetActive(false);
        bonusObj?.SetActive(false);
        unlockHP?.SetActive(false);
        totalReward?.SetActive(false);
        newRecord?.SetActive(false);
        dailyLine?.SetActive(false);
        goalLine?.SetActive(false);

        LayOutMiddle();
        UpdateTotalReward();
        PrepareTexts();
        PrepareReadyLine();
        labels = ShowLabels();
        revealStarted = false;
        Revealed = false;
        bonusPaid = false;
        leaving = false;
        revealing = null;
        appear = 0f;
        if (frame != null) frame.Alpha = 0f;
        SceneObject.SetActive(true);
    }

    /// <summary>The total is the reward and the bonus of the same size.</summary>
    public void UpdateTotalReward()
    {
        if (labelTotalReward != null) labelTotalReward.Text = NumbersToString.Max4Symbols(SaturatedDouble(reward));
    }

    /// <summary>Called when the screen has finished appearing.</summary>
    public void StartShowedResults()
    {
        // Once an opening: a second call would run a second reveal over the first.
        if (revealStarted) return;
        revealStarted = true;
        scoreItem?.SetActive(true);
        mainCamera?.SetActive(false);
        revealing = labels ?? ShowLabels();
        labels = null;
        reveal = StartRoutine(revealing);
    }

    /// <summary>Shows the whole result at once: the fade ends, and every line the reveal has still to show is there.</summary>
    public void ShowAllNow()
    {
        if (!IsOpen || Revealed) return;
        if (!revealStarted)
        {
            appear = 1f;
            if (frame != null) frame.Alpha = 1f;
            StartShowedResults();
        }
        StopRoutine(reveal);
        var rest = revealing;
        revealing = null;
        if (rest == null) return;
        while (rest.MoveNext())
        {
        }
    }

    public void OnFrame()
    {
        // The window may change shape while the result shows.
        FitBackdrop();
        ReadKeys();
        if (appear >= 1f || !IsOpen) return;
        appear = MathF.Min(1f, appear + Engine.Time.FrameDeltaTime / APPEAR_TIME);
        if (frame != null) frame.Alpha = appear;
        if (appear >= 1f) StartShowedResults();
    }

    /// <summary>The quick retry at any moment of the screen; during the reveal a tap, Space or Enter shows it all.</summary>
    private void ReadKeys()
    {
        if (leaving || !InFront()) return;
        var input = Engine.Input;
        if (World.ControlBindings.Pressed(input, ControlAction.Retry))
        {
            ReloadLevel();
            return;
        }
        if (!Revealed && (input.PointerPressed || input.KeyPressed(Key.Space) || input.AcceptPressed)) ShowAllNow();
    }

    /// <summary>Nothing is over the screen: no window, question or pause takes the keys.</summary>
    private bool InFront()
    {
        var top = World.ModalWindow.Top;
        if (top != null && top is not MenuFocus) return false;
        return World.Dialog?.IsOpen != true && !World.PauseGame.Paused;
    }

    public IEnumerator<Wait> ShowLabels()
    {
        yield return waitSec;

        if (labelReward != null) labelReward.Text = "0";
        ulong coinStep = CoinStep(reward);
        activate(rewardObj);
        yield return waitSec;

        if (coinStep != 0)
        {
            for (int i = 0; i < COUNT_STEPS; i++)
            {
                if (labelReward != null) labelReward.Text = coinTexts[i];
                yield return waitCount;
            }
        }

        if (labelReward != null) labelReward.Text = rewardText;
        FollowRewardText();
        if (reward > 0) World.GuiAudio?.Cash();
        if (dailyLine != null) activate(dailyLine);
        else newRecord?.SetActive(isNewRecord);

        int level = World.ProgramRuns.oldLevel;
        if (level == 0 && unlockNewLevel)
        {
            activate(unlockHP);
            yield return waitSec;
        }
        else
        {
            if (showGoal) activate(goalLine);
            if (ValidLevel(level) && !World.ProgressGameManager.MaxRankComplete(level) && deliviredSuccess)
            {
                int running = World.ProgramRuns.oldNumUnitsDelivery;
                int unitStep = UnitStep(World.ProgressGameManager.GetSumUnitToLevel(level), running);
                activate(deliveredObj);
                if (unitStep >= 1)
                {
                    if (labelDelivered != null) labelDelivered.Text = unitTexts[0];
                    yield return waitSec;
                    for (int i = 0; i < COUNT_STEPS; i++)
                    {
                        if (labelDelivered != null) labelDelivered.Text = unitTexts[i];
                        yield return waitCount;
                    }
                }
                if (labelDelivered != null) labelDelivered.Text = unitsAfterText;
            }

            if (ValidLevel(level) && World.ProgramRuns.oldRank < World.ProgressGameManager.GetCurrentRank(level))
            {
                if (labelRank != null) labelRank.Text = rankBeforeText;
                activate(rankObj);
                yield return waitSec;
                if (labelRank != null) labelRank.Text = rankAfterText;
            }
            yield return waitSec;
        }

        if (unlockNewLevel)
        {
            activate(newLevel);
            yield return waitSec;
        }
        activate(bonusObj);
        yield return waitSec;
        activate(totalReward);
        yield return waitSec;
        activate(buttonAd);
        yield return waitSec;
        if (dailyTasks?.CompletedNow == true)
        {
            windowStore?.OpenDailyTasksByItself();
            activate(fireworks);
        }
        activate(buttonRepeat);
        if (deliviredSuccess) rateUpController?.CheckRateUp();
        // The result counts as shown once the button has popped in.
        yield return waitPop;
        Revealed = true;
        World.GameOverReveals.Finished();
        LogReady();
    }

    /// <summary>The repeat button: pays the bonus (the reward a second time) and loads a fresh run.</summary>
    public void ReloadLevel()
    {
        leaving = true;
        if (!bonusPaid)
        {
            bonusPaid = true;
            World.Balance.AddCoins(reward);
            Engine.Log.Info(LOG_BONUS_PAID + reward.ToString(CultureInfo.InvariantCulture));
        }
        World.SceneChange.ShowAndLoadScene(ScenesList.GAME_SCENE);
    }

    /// <summary>Places the middle lines this run will show, in their order, around the band's centre.</summary>
    private void LayOutMiddle()
    {
        int level = World.ProgramRuns.oldLevel;
        bool valid = ValidLevel(level);
        int n = 0;
        if (level == 0 && unlockNewLevel)
        {
            middleLines[n++] = unlockHP;
        }
        else if (valid)
        {
            if (!World.ProgressGameManager.MaxRankComplete(level) && deliviredSuccess) middleLines[n++] = deliveredObj;
            if (World.ProgramRuns.oldRank < World.ProgressGameManager.GetCurrentRank(level)) middleLines[n++] = rankObj;
        }
        if (unlockNewLevel) middleLines[n++] = newLevel;

        string? goal = n == 0 && valid ? GoalText(level) : null;
        showGoal = goal != null && goalLine != null;
        if (showGoal)
        {
            if (labelGoal != null) labelGoal.Text = goal!;
            middleLines[n++] = goalLine;
        }

        float y = middleCentreY - (n - 1) * MIDDLE_PITCH * 0.5f;
        for (int i = 0; i < n; i++, y += MIDDLE_PITCH)
        {
            var line = middleLines[i];
            if (line != null) line.Transform.LocalPosition = new Vector3(0f, y, 0f);
            middleLines[i] = null;
        }
    }

    /// <summary>The score the level still asks for: its delivery, or on the tutorial the unlock of level 1.</summary>
    private string? GoalText(int level)
    {
        // The level that was played: the delivery score cached for the scene is the selected level's.
        int points = ProgressGameManager.NUM_SCORE_FOR_DELIVERY[level];
        // TEXT_DELIVERY_AT + points + TEXT_POINTS and TEXT_UNLOCK_AT + points + TEXT_UNLOCK_END in English.
        if (level > 0 && !deliviredSuccess && !World.ProgressGameManager.MaxRankComplete(level)) return World.TrPlural("DELIVERY AT {0} POINTS", points);
        if (level == 0 && World.ProgressGameManager.CurrentLevel == 0) return World.TrPlural("REACH {0} POINTS TO UNLOCK LEVEL 1", points);
        return null;
    }

    private static void activate(SceneObject? o) => o?.SetActive(true);

    private static bool ValidLevel(int level) => level >= 0 && level <= ProgressGameManager.MAX_LEVEL;

    private static ulong CoinStep(ulong reward) => reward / COUNT_STEPS;

    /// <summary>The running coins after <paramref name="steps"/> steps of the count-up, never past the reward.</summary>
    private static ulong CoinsAfter(ulong reward, int steps) => Math.Min(CoinStep(reward) * (ulong)Math.Clamp(steps, 0, COUNT_STEPS), reward);

    /// <summary>A tenth of the units gained, rounded down in single precision as the count-up steps.</summary>
    private static int UnitStep(int after, int before) => (int)MathF.Floor((float)(after - before) / COUNT_STEPS);

    private static ulong SaturatedDouble(ulong v) => v > ulong.MaxValue / 2 ? ulong.MaxValue : v * 2;

    private void PrepareTexts()
    {
        for (int i = 0; i < COUNT_STEPS; i++) coinTexts[i] = NumbersToString.Max4Symbols(CoinsAfter(reward, i + 1));
        rewardText = NumbersToString.Max4Symbols(reward);

        int level = World.ProgramRuns.oldLevel;
        if (!ValidLevel(level)) return;
        var inv = CultureInfo.InvariantCulture;
        var ranks = ProgressGameManager.NUM_UNITS_TO_RANKS[level];
        int running = World.ProgramRuns.oldNumUnitsDelivery;
        int after = World.ProgressGameManager.GetSumUnitToLevel(level);
        int unitStep = UnitStep(after, running);
        // Each count shows the way to the next rank from where it stands: a count that passes a
        // threshold goes on toward the one after it, so no line ever reads "120/100".
        for (int i = 0; i <= COUNT_STEPS; i++)
        {
            int v = running + unitStep * i;
            unitTexts[i] = v.ToString(inv) + "/" + NextTarget(ranks, v).ToString(inv);
        }
        unitsAfterText = after.ToString(inv) + "/" + NextTarget(ranks, after).ToString(inv);
        rankBeforeText = (World.ProgramRuns.oldRank + 1).ToString(inv);
        rankAfterText = (World.ProgressGameManager.GetCurrentRank(level) + 1).ToString(inv);
    }

    /// <summary>The units of the first rank above the one <paramref name="units"/> hold; the top rank's at the top.</summary>
    private static int NextTarget(IReadOnlyList<int> ranks, int units)
    {
        for (int i = 1; i < ranks.Count; i++)
        {
            if (ranks[i] > units) return ranks[i];
        }
        return ranks[^1];
    }

    /// <summary>The reward's label takes its text's width, and the line (number and coin) is centred again.</summary>
    private void FollowRewardText()
    {
        if (labelReward == null || rewardCoin == null) return;
        float width = Engine.Backend.Text.Measure(labelReward.Text, labelReward.FontSize, labelReward.Bold).X;
        float height = labelReward.Size.Y;
        labelReward.Size = new Vector2(width, height);
        float coin = rewardCoin.Size.X, gap = coin * 0.2f;
        float total = width + gap + coin;
        labelReward.Transform.LocalPosition = new Vector3(-total * 0.5f + width * 0.5f, labelReward.Transform.LocalPosition.Y, 0f);
        rewardCoin.Transform.LocalPosition = new Vector3(total * 0.5f - coin * 0.5f, rewardCoin.Transform.LocalPosition.Y, 0f);
    }

    private void LogReady()
    {
        if (!WindowPlace.CentreOf(repeatClick, out var centre)) return;
        // Made at the opening, so the end of the reveal builds no string unless the window was resized since.
        if (centre != readyCentre || readyLine == null)
        {
            readyCentre = centre;
            readyLine = LOG_READY + WindowPlace.Text(centre);
        }
        Engine.Log.Info(readyLine);
    }

    private void PrepareReadyLine()
    {
        if (!WindowPlace.CentreOf(repeatClick, out readyCentre)) return;
        readyLine = LOG_READY + WindowPlace.Text(readyCentre);
    }
}
