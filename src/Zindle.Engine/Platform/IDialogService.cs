namespace Zindle.Engine.Platform;

/// <summary>A question with two answers, shown over the game.</summary>
public interface IDialogService
{
    /// <summary>
    /// Shows the dialog; <paramref name="answered"/> gets true for <paramref name="yes"/> and false
    /// for <paramref name="no"/>, once. A dialog asked for while another is open waits its turn.
    /// </summary>
    void Show(string title, string message, string yes, string no, Action<bool> answered);

    /// <summary>A dialog is waiting for its answer.</summary>
    bool IsOpen { get; }

    /// <summary>
    /// The frame in which a key last answered a dialog (-1 before any), so that whoever else reads
    /// the same press (Escape also asks the question) leaves it alone.
    /// </summary>
    long AnsweredByKeyFrame => -1;
}
