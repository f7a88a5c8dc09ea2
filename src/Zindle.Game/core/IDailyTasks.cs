namespace Zindle.Game.Core;

/// <summary>
/// The daily tasks of a game scene, as the score counter, the tutorial and the game-over screen
/// see them: started when no lesson is shown, told of each score rise, asked after the run whether
/// a task was completed in it.
/// </summary>
public interface IDailyTasks
{
    /// <summary>Prepares the day's task for this scene (nothing on the first level).</summary>
    void Init();

    /// <summary>
    /// Prepares the day's task for a scene that opens on a lesson: its run counts like any other,
    /// but the daily window does not open by itself over the lesson (it does at the next scene start).
    /// </summary>
    void InitUnderLesson() => Init();

    /// <summary>The run's score rose.</summary>
    void ProgressDailyTask();

    /// <summary>A daily task was completed in the current game scene.</summary>
    bool CompletedNow { get; }
}
