using Zindle.Engine.Platform;
using Zindle.Game.Core;

namespace Zindle.Game.Services;

/// <summary>
/// The address of the game's store page for the system it runs on: the iOS page on an iOS device,
/// the Android page everywhere else. Both can be replaced from the environment
/// (<see cref="STORE_URL_VARIABLE"/>, <see cref="IOS_STORE_URL_VARIABLE"/>); an address the link
/// policy would refuse is ignored with one line in the log. Read once a game, into that game's log.
/// </summary>
public sealed class ApplicationData : IPerGame<ApplicationData>
{
    public const string ANDROID_URL = "https://play.google.com/store/apps/details?id=com.zindle.game";
    public const string IOS_URL = "https://apps.apple.com/app/zindle/id6450000001";

    public const string STORE_URL_VARIABLE = "ZINDLE_STORE_URL";
    public const string IOS_STORE_URL_VARIABLE = "ZINDLE_STORE_URL_IOS";

    private readonly GameWorld world;
    private string? url;

    public ApplicationData(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        this.world = world;
    }

    public static ApplicationData Create(GameWorld world) => new(world);

    public string URL => url ??= Resolve(OperatingSystem.IsIOS(), Environment.GetEnvironmentVariable, Warn);

    /// <summary>The store page for the device kind, read through <paramref name="environment"/>.</summary>
    public static string Resolve(bool iosDevice, Func<string, string?> environment, Action<string>? warn = null)
    {
        ArgumentNullException.ThrowIfNull(environment);
        string variable = iosDevice ? IOS_STORE_URL_VARIABLE : STORE_URL_VARIABLE;
        string fallback = iosDevice ? IOS_URL : ANDROID_URL;
        string? configured = environment(variable);
        if (string.IsNullOrWhiteSpace(configured)) return fallback;
        string? accepted = UrlPolicy.Check(configured.Trim());
        if (accepted != null) return accepted;
        warn?.Invoke($"Store: {variable} is not an absolute http or https address; using {fallback}");
        return fallback;
    }

    private void Warn(string line) => world.Log.Warning(line);
}
