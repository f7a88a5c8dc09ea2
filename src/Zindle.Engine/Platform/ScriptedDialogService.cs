namespace Zindle.Engine.Platform;

/// <summary>
/// A stand-in for tests: records every dialog asked for and answers from a script. Answers given
/// to the constructor are used in order, at once; without one left, the dialog stays open until
/// <see cref="Answer"/>.
/// </summary>
public sealed class ScriptedDialogService : IDialogService
{
    private readonly Queue<bool> script;
    private readonly Queue<Action<bool>> open = new();
    private readonly List<DialogRequest> calls = new();

    public ScriptedDialogService(params bool[] answers) => script = new Queue<bool>(answers);

    /// <summary>Every dialog asked for, in order.</summary>
    public IReadOnlyList<DialogRequest> Calls => calls;

    public bool IsOpen => open.Count > 0;

    /// <summary>Adds answers for the dialogs still to come.</summary>
    public void Script(params bool[] answers)
    {
        foreach (var a in answers) script.Enqueue(a);
    }

    public void Show(string title, string message, string yes, string no, Action<bool> answered)
    {
        ArgumentNullException.ThrowIfNull(answered);
        calls.Add(new DialogRequest(title, message, yes, no));
        if (open.Count == 0 && script.Count > 0) answered(script.Dequeue());
        else open.Enqueue(answered);
    }

    /// <summary>Answers the oldest open dialog.</summary>
    public void Answer(bool yes)
    {
        if (open.Count == 0) throw new InvalidOperationException("No dialog is open.");
        open.Dequeue()(yes);
    }
}
