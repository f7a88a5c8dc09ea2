using Zindle.Game.Core;

namespace Zindle.Game.Services;

/// <summary>
/// One game's session with the game service, as every screen reaches it: whether the player is
/// signed in, what was asked for last, the sign-in through the kept <see cref="PlatfromInitializer"/>,
/// and the install's analytics identifier.
/// </summary>
public sealed class PlatformSession : IPerGame<PlatformSession>
{
    private readonly GameWorld world;

    public bool Connected;
    public PlatfromInitializer.TypeOpenedService OpenedService = PlatfromInitializer.TypeOpenedService.leaderboard;
    public string LeaderBoardUI = "";

    public PlatformSession(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        this.world = world;
    }

    public static PlatformSession Create(GameWorld world) => new(world);

    /// <summary>The game's start-up object once it has started; null before.</summary>
    public PlatfromInitializer? Instantiate => world.Kept<PlatfromInitializer>();

    public void Connect() => Instantiate?.connect();

    /// <summary>The list when signed in; otherwise only the sign-in, and the player asks again.</summary>
    public void ShowAchievementsUI()
    {
        OpenedService = PlatfromInitializer.TypeOpenedService.achievements;
        if (Connected) Instantiate?.showAchievements();
        else Connect();
    }

    public void ShowLeaderBoardUI(string id)
    {
        OpenedService = PlatfromInitializer.TypeOpenedService.leaderboard;
        LeaderBoardUI = id ?? "";
        if (!Connected) Connect();
    }

    public void ShowLeaderBoardsUI()
    {
        OpenedService = PlatfromInitializer.TypeOpenedService.leaderboards;
        if (!Connected) Connect();
    }

    /// <summary>
    /// The install's random identifier, made on first use and stored with the save. A stored value
    /// that is not one is replaced; it is never written to the log.
    /// </summary>
    public string UserId()
    {
        var store = world.Settings;
        string id = store.HasKey(PlatfromInitializer.USER_ID) ? store.GetString(PlatfromInitializer.USER_ID, "") : "";
        if (IsUserId(id)) return id;
        if (store.HasKey(PlatfromInitializer.USER_ID)) world.Log.Warning($"Analytics: \"{PlatfromInitializer.USER_ID}\" is damaged; a new identifier is made");
        id = Guid.NewGuid().ToString("N");
        store.SetString(PlatfromInitializer.USER_ID, id);
        store.Save();
        return id;
    }

    private static bool IsUserId(string id)
    {
        if (id.Length != 32) return false;
        foreach (char c in id)
        {
            if (!char.IsAsciiHexDigitLower(c)) return false;
        }
        return true;
    }
}
