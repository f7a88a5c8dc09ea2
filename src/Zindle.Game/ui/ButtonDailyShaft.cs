using System.Globalization;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game.Progress;
using Zindle.Game.Run;
using Zindle.Game.Core;
using Zindle.Game.Translation;

namespace Zindle.Game.Ui;

/// <summary>
/// The day's shaft's pill on the main interface. In a scene of the player's own shaft it names
/// today and the day's best and plays today's shaft; in the day's shaft it says so and goes back
/// to the player's own. Hidden until the player is out of the tutorial, like the level chooser.
/// </summary>
public sealed class ButtonDailyShaft : GameComponent, IFrameUpdate
{
    public const string TITLE = "DAILY SHAFT · ";
    public const string BEST = "BEST ";
    public const string NO_BEST = "PLAY TODAY'S SHAFT";
    public const string PLAYING = "PLAYING NOW";
    public const string PLAYING_BEST = "PLAYING NOW · BEST ";

    /// <summary>Seconds between two looks at the clock for a new day.</summary>
    public const float CLOCK_LOOK = 1f;

    internal UiText? labelTitle;
    internal UiText? labelDetail;
    internal UiImage? pill;

    /// <summary>Shown only while the day's shaft is played: a tap leaves it.</summary>
    internal SceneObject? leaveMark;

    internal Color pillColor;
    internal Color pillPlayingColor;

    private int shownDay;
    private float untilLook;

    /// <summary>The day this scene's shaft is (0 for the player's own shaft).</summary>
    public int PlayingDay { get; private set; }

    /// <summary>The day on the pill.</summary>
    public int ShownDay => shownDay;

    protected override void OnCreated()
    {
        if (World.ProgressGameManager.CurrentLevel <= 0)
        {
            SceneObject.SetActive(false);
            return;
        }
        PlayingDay = World.DailyShaft.RunDay;
        var button = GetComponent<UiButton>();
        if (button != null) button.Click += Press;
        Show(PlayingDay != 0 ? PlayingDay : World.DailyShaft.Today);
    }

    public void OnFrame()
    {
        if (PlayingDay != 0) return;
        untilLook -= Engine.Time.UnscaledDeltaTime;
        if (untilLook > 0f) return;
        untilLook = CLOCK_LOOK;
        // The trusted clock may answer after the scene was built, or midnight may pass.
        int today = World.DailyShaft.Today;
        if (today != shownDay) Show(today);
    }

    /// <summary>Plays today's shaft, or from the day's shaft goes back to the player's own.</summary>
    public void Press()
    {
        if (!World.SceneChange.LoadComplete) return;
        if (PlayingDay == 0) World.DailyShaft.PlanDay(World.DailyShaft.Today);
        World.SceneChange.ShowAndLoadScene(ScenesList.GAME_SCENE);
    }

    private void Show(int day)
    {
        shownDay = day;
        int best = World.DailyShaft.Best(day);
        string bestText = best.ToString(CultureInfo.InvariantCulture);
        if (labelTitle != null) labelTitle.Text = World.Tr(TITLE) + World.ShortDay(day);
        if (labelDetail != null)
        {
            labelDetail.Text = PlayingDay != 0 ? (best > 0 ? World.Tr(PLAYING_BEST) + bestText : World.Tr(PLAYING)) : (best > 0 ? World.Tr(BEST) + bestText : World.Tr(NO_BEST));
        }
        if (pill != null) pill.Color = PlayingDay != 0 ? pillPlayingColor : pillColor;
        leaveMark?.SetActive(PlayingDay != 0);
    }
}
