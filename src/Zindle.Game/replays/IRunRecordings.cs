namespace Zindle.Game.Replays;

/// <summary>Hears the finished recording of every run at its end (the application's --record).</summary>
public interface IRunRecordings
{
    void Finished(RunRecording recording);
}
