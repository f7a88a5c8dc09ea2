using Zindle.Engine.Core;
using Zindle.Engine.Storage;

namespace Zindle.Engine.Platform;

/// <summary>
/// The game service of the desktop, kept on this computer: the player signs in by answering the
/// in-game question once, and what the service is told is saved in the game's own settings store
/// under keys of its own, so it commits in order with the rest of the save and survives a crash
/// the same way. The list of achievements is drawn by the game (<see cref="AchievementsListRequested"/>).
/// </summary>
public sealed class LocalGameService : IGameService
{
    /// <summary>1 once the player has agreed to sign in; later sign-ins ask nothing.</summary>
    public const string PLAYER_KEY = "GameService_Player";

    /// <summary>The unlocked ids, separated by <see cref="SEPARATOR"/>, in the order they came.</summary>
    public const string UNLOCKED_KEY = "GameService_Unlocked";

    /// <summary>Steps of an achievement: this prefix and its id.</summary>
    public const string STEPS_PREFIX = "GameService_Steps_";

    public const char SEPARATOR = ',';

    /// <summary>Longest id taken; service ids are short.</summary>
    public const int MAX_ID_LENGTH = 64;

    public const string SIGN_IN_TITLE = "SIGN IN";
    public const string SIGN_IN_MESSAGE = "Sign in to keep your awards with the game service on this computer?";
    public const string SIGN_IN_YES = "SIGN IN";
    public const string SIGN_IN_NO = "NOT NOW";

    private readonly GameEngine engine;
    private readonly IDialogService? dialog;
    private readonly List<Action<bool>> waiting = new();
    private readonly Action<bool> answered;
    private List<string>? unlocked;
    private bool reportedPlayer;

    public LocalGameService(GameEngine engine, IDialogService? dialog)
    {
        ArgumentNullException.ThrowIfNull(engine);
        this.engine = engine;
        this.dialog = dialog;
        answered = Answered;
    }

    public bool IsSignedIn { get; private set; }

    public event Action? AchievementsListRequested;

    private SettingsStore Store => engine.Settings;

    /// <summary>
    /// Signed in at once when the player agreed before; otherwise the question is asked, once even
    /// when several sign-ins are asked for while it is open.
    /// </summary>
    public void SignIn(Action<bool> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        if (IsSignedIn || PlayerAgreed())
        {
            IsSignedIn = true;
            completed(true);
            return;
        }
        if (dialog == null)
        {
            completed(false);
            return;
        }
        waiting.Add(completed);
        if (waiting.Count == 1) dialog.Show(SIGN_IN_TITLE, SIGN_IN_MESSAGE, SIGN_IN_YES, SIGN_IN_NO, answered);
    }

    private void Answered(bool yes)
    {
        if (yes)
        {
            Store.SetInt(PLAYER_KEY, 1);
            Store.Save();
            IsSignedIn = true;
        }
        // A handler may ask again; it waits for a question of its own.
        var done = waiting.ToArray();
        waiting.Clear();
        foreach (var c in done) c(yes);
    }

    private bool PlayerAgreed()
    {
        int v = Store.GetInt(PLAYER_KEY, 0);
        if (v == 0 || v == 1) return v == 1;
        if (!reportedPlayer)
        {
            reportedPlayer = true;
            engine.Log.Warning($"Game service: \"{PLAYER_KEY}\" holds {v}; the player is asked to sign in again");
        }
        return false;
    }

    public IReadOnlyList<string> UnlockedAchievements => Unlocked();

    public void Unlock(string achievementId, Action<bool>? completed)
    {
        if (!IsSignedIn || !ValidId(achievementId))
        {
            completed?.Invoke(false);
            return;
        }
        var list = Unlocked();
        if (!list.Contains(achievementId))
        {
            list.Add(achievementId);
            Store.SetString(UNLOCKED_KEY, string.Join(SEPARATOR, list));
            Store.Save();
        }
        completed?.Invoke(true);
    }

    public void Increment(string achievementId, int steps, Action<bool>? completed)
    {
        if (!IsSignedIn || !ValidId(achievementId) || steps <= 0)
        {
            completed?.Invoke(false);
            return;
        }
        string key = STEPS_PREFIX + achievementId;
        long sum = Math.Max(0, Store.GetInt(key, 0)) + (long)steps;
        Store.SetInt(key, (int)Math.Min(int.MaxValue, sum));
        Store.Save();
        completed?.Invoke(true);
    }

    /// <summary>The stored steps of an achievement (0 when none or damaged).</summary>
    public int Steps(string achievementId) => Math.Max(0, Store.GetInt(STEPS_PREFIX + achievementId, 0));

    public void ShowAchievements() => AchievementsListRequested?.Invoke();

    /// <summary>Ids are letters, digits, '.', '_' and '-': nothing that could break the stored list.</summary>
    public static bool ValidId(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > MAX_ID_LENGTH) return false;
        foreach (char c in id)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c == '.' || c == '_' || c == '-')) return false;
        }
        return true;
    }

    /// <summary>The stored list, read once; pieces that are not ids are dropped with one log line.</summary>
    private List<string> Unlocked()
    {
        if (unlocked != null) return unlocked;
        unlocked = new List<string>();
        string text = Store.GetString(UNLOCKED_KEY, "");
        int dropped = 0;
        foreach (var piece in text.Split(SEPARATOR, StringSplitOptions.RemoveEmptyEntries))
        {
            if (ValidId(piece) && !unlocked.Contains(piece)) unlocked.Add(piece);
            else dropped++;
        }
        if (dropped > 0) engine.Log.Warning($"Game service: \"{UNLOCKED_KEY}\" held {dropped} damaged entr{(dropped == 1 ? "y" : "ies")}; they are dropped");
        return unlocked;
    }
}
