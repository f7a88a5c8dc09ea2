using System.Globalization;
using Zindle.Engine.Core;
using Zindle.Engine.Input;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.UtilsNameSpace;

namespace Zindle.Game.Run;

/// <summary>
/// Chooses, on the first frame of the game scene, which lesson to show: lesson 0 until it has been
/// completed once, then lesson 1 while a level above 0 is selected, until that one is done too.
/// When neither shows, the scene's daily tasks start instead. Completed lessons are remembered in
/// the saved game.
/// <para>
/// While a lesson is up the play area below takes no keys (the controller counts as an open
/// window), and Space, Up or Enter advance a step, Escape skips the rest. The key that finished
/// the lesson keeps the play area deaf until it is let go, so that its release does not also
/// make the character jump.
/// </para>
/// <para>
/// A lesson is not a <see cref="Window"/>: Escape finishes it (and saves that) rather than closing
/// it, it answers Escape on the frame it opens, and the hold on the play area outlasts it.
/// </para>
/// </summary>
public sealed class TutorialController : GameComponent, IFrameUpdate
{
    public const string LESSON_COMPLETE = "TutorialLessonComplete_";

    /// <summary>Started when no lesson is shown (set by the scene).</summary>
    internal IDailyTasks? dailyTaskController;

    /// <summary>The lessons; index = lesson number (set by the scene).</summary>
    internal Lesson[] lessons = Array.Empty<Lesson>();

    private static readonly Key[] AdvanceKeys = { Key.Space, Key.Up, Key.Enter };

    private Lesson? shown;
    private bool registered;

    /// <summary>The lesson on screen, or null.</summary>
    public Lesson? ShownLesson => shown != null && shown.IsShown ? shown : null;

    public static string KeyOf(int numLesson) => LESSON_COMPLETE + numLesson.ToString(CultureInfo.InvariantCulture);

    public bool LessonCompleted(int numLesson) => World.Settings.GetInt(KeyOf(numLesson), 0) != 0;

    public void LessonComplete(int numLesson)
    {
        World.Settings.SetInt(KeyOf(numLesson), 1);
        World.Settings.Save();
    }

    protected override void OnCreated()
    {
        Delegates.CallbackInt complete = LessonComplete;
        for (int i = 0; i < lessons.Length; i++)
        {
            lessons[i].numLesson = i;
            lessons[i].SetListenerCompleteLesson(complete);
        }
    }

    protected override void OnStarted()
    {
        if (!LessonCompleted(0))
        {
            dailyTaskController?.InitUnderLesson();
            StartLesson(0);
            return;
        }
        if (LessonCompleted(1) || World.GameLevelData.IndexLevel == 0)
        {
            dailyTaskController?.Init();
            return;
        }
        // The run under the lesson counts for the day like any other.
        dailyTaskController?.InitUnderLesson();
        StartLesson(1);
    }

    protected override void OnDisabled()
    {
        registered = false;
        World.ModalWindow.Closed(this);
    }

    public void OnFrame()
    {
        var input = Engine.Input;
        if (ShownLesson != null)
        {
            // A window or question opened over the lesson has the keys.
            if (!World.ModalWindow.IsTop(this) || World.Dialog?.IsOpen == true || World.PauseGame.Paused) return;
            long frame = Engine.Time.FrameCount;
            if (input.BackPressed && World.ModalWindow.BackKeyFrame != frame)
            {
                World.ModalWindow.UsedBackKey(frame);
                shown!.SkipLesson();
            }
            else if (AnyKey(input, pressed: true))
            {
                shown!.NextStep();
            }
            return;
        }
        if (registered && !AnyKey(input, pressed: false))
        {
            registered = false;
            World.ModalWindow.Closed(this);
        }
    }

    private void StartLesson(int numLesson)
    {
        if (numLesson >= lessons.Length) return;
        shown = lessons[numLesson];
        World.ModalWindow.Opened(this);
        registered = true;
        shown.StartLesson();
        // A lesson without steps is over already and holds nothing back.
        if (ShownLesson == null)
        {
            registered = false;
            World.ModalWindow.Closed(this);
        }
    }

    /// <summary>An advancing key (or Escape) went down this frame, or (not pressed) is down or went up.</summary>
    private static bool AnyKey(InputState input, bool pressed)
    {
        if (pressed) return AnyOf(input, true);
        if (input.KeyHeld(Key.Escape) || input.KeyReleased(Key.Escape)) return true;
        if (input.PadHeld(PadButton.B) || input.PadReleased(PadButton.B)) return true;
        return AnyOf(input, false);
    }

    private static bool AnyOf(InputState input, bool pressed)
    {
        // The gamepad's A steps on as Enter does; held or let go, it is still the press that stepped.
        if (pressed ? input.PadPressed(PadButton.A) : input.PadHeld(PadButton.A) || input.PadReleased(PadButton.A)) return true;
        for (int i = 0; i < AdvanceKeys.Length; i++)
        {
            var k = AdvanceKeys[i];
            if (pressed ? input.KeyPressed(k) : input.KeyHeld(k) || input.KeyReleased(k)) return true;
        }
        return false;
    }
}
