namespace Zindle.Engine.Platform;

/// <summary>
/// A stand-in for tests: sign-ins answer as scripted, and every request is recorded. Unlocks and
/// increments are taken only while signed in, as a real service would take them.
/// </summary>
public sealed class ScriptedGameService(SignInScript signIn = SignInScript.Succeed) : IGameService
{
    private readonly List<string> unlocked = new();
    private readonly List<Action<bool>> waiting = new();

    public SignInScript SignInOutcome { get; set; } = signIn;

    /// <summary>Unlock and increment requests throw.</summary>
    public bool Throws { get; set; }

    public bool IsSignedIn { get; set; }

    public int SignInRequests { get; private set; }

    /// <summary>Every unlock asked for, in order, repeats included, signed in or not.</summary>
    public List<string> Unlocks { get; } = new();

    /// <summary>Every increment asked for, signed in or not.</summary>
    public List<(string Id, int Steps)> Increments { get; } = new();

    public int ListRequests { get; private set; }

    public IReadOnlyList<string> UnlockedAchievements => unlocked;

    public event Action? AchievementsListRequested;

    public void SignIn(Action<bool> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        SignInRequests++;
        switch (SignInOutcome)
        {
            case SignInScript.Throw:
                throw new InvalidOperationException("scripted sign-in failure");
            case SignInScript.Wait:
                waiting.Add(completed);
                return;
            default:
                Complete(completed, SignInOutcome == SignInScript.Succeed);
                return;
        }
    }

    /// <summary>Answers the sign-ins left waiting.</summary>
    public void AnswerSignIn(bool success)
    {
        var done = waiting.ToArray();
        waiting.Clear();
        foreach (var c in done) Complete(c, success);
    }

    private void Complete(Action<bool> completed, bool success)
    {
        if (success) IsSignedIn = true;
        completed(success);
    }

    public void Unlock(string achievementId, Action<bool>? completed)
    {
        if (Throws) throw new InvalidOperationException("scripted unlock failure");
        Unlocks.Add(achievementId);
        if (!IsSignedIn)
        {
            completed?.Invoke(false);
            return;
        }
        if (!unlocked.Contains(achievementId)) unlocked.Add(achievementId);
        completed?.Invoke(true);
    }

    public void Increment(string achievementId, int steps, Action<bool>? completed)
    {
        if (Throws) throw new InvalidOperationException("scripted increment failure");
        Increments.Add((achievementId, steps));
        completed?.Invoke(IsSignedIn);
    }

    public void ShowAchievements()
    {
        ListRequests++;
        AchievementsListRequested?.Invoke();
    }
}
