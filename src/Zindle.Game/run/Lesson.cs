using Zindle.Engine.Core;
using Zindle.Game.UtilsNameSpace;
using Zindle.Game.Core;

namespace Zindle.Game.Run;

/// <summary>
/// One tutorial lesson: a row of overlay steps shown one at a time over the game scene. Whatever
/// the player touches on a step calls <see cref="NextStep"/>; after the last step the lesson tells
/// its listener and hides itself.
/// </summary>
public sealed class Lesson : GameComponent
{
    /// <summary>The overlays of the lesson, in order (set by the scene).</summary>
    public SceneObject[] steps = Array.Empty<SceneObject>();

    /// <summary>The lesson's number, set by the tutorial controller when it is created.</summary>
    public int numLesson;

    /// <summary>Index of the step shown.</summary>
    public byte curStep;

    private Delegates.CallbackInt? CompleteTutorial;

    /// <summary>The lesson's object is up and a step of it is shown.</summary>
    public bool IsShown => SceneObject.ActiveSelf && curStep < steps.Length;

    /// <summary>The step on screen, or null once the lesson is done.</summary>
    public SceneObject? CurrentStep => IsShown ? steps[curStep] : null;

    public void SetListenerCompleteLesson(Delegates.CallbackInt listener) => CompleteTutorial = listener;

    public void StartLesson()
    {
        for (int i = 0; i < steps.Length; i++) steps[i].SetActive(false);
        // The lesson's object goes up before its first step, so that a lesson without steps, which
        // completes at once, is taken down again rather than left empty on screen.
        SceneObject.SetActive(true);
        ShowLessonStep();
    }

    public void ShowLessonStep()
    {
        if (curStep < steps.Length) steps[curStep].SetActive(true);
        else Complete();
    }

    public void NextStep()
    {
        // A click that lands after the lesson finished (two in one frame) changes nothing.
        if (curStep >= steps.Length) return;
        steps[curStep].SetActive(false);
        curStep++;
        ShowLessonStep();
    }

    /// <summary>The player skips what is left: every step goes by at once.</summary>
    public void SkipLesson()
    {
        while (curStep < steps.Length) NextStep();
    }

    private void Complete()
    {
        // Without a listener nothing completes, and the lesson stays where it is.
        if (CompleteTutorial == null) return;
        CompleteTutorial(numLesson);
        SceneObject.SetActive(false);
    }
}
