using System.Reflection;
using Zindle.Engine.Platform;
using Zindle.Game.Core;

namespace Zindle.Game.Services;

/// <summary>
/// The game's links: its store page (<see cref="URL"/>, handed on with a share) and its rating
/// page (<see cref="RatingURL"/>, opened by RATE US). Both come from the build (the msbuild
/// properties <see cref="STORE_URL_PROPERTY"/> and <see cref="RATING_URL_PROPERTY"/>, baked into
/// the game's assembly) and can be replaced from the environment (<see cref="STORE_URL_VARIABLE"/>,
/// <see cref="RATING_URL_VARIABLE"/>). Without either a link is "" (none): RATE US is hidden and
/// a share carries no link. An address the link policy would refuse is ignored with one line in
/// the log. Read once a game, into that game's log.
/// </summary>
public sealed class ApplicationData : IPerGame<ApplicationData>
{
    public const string STORE_URL_PROPERTY = "ZindleStoreUrl";
    public const string RATING_URL_PROPERTY = "ZindleRatingUrl";

    public const string STORE_URL_VARIABLE = "ZINDLE_STORE_URL";
    public const string RATING_URL_VARIABLE = "ZINDLE_RATING_URL";

    private readonly GameWorld world;
    private string? url;
    private string? ratingUrl;

    public ApplicationData(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        this.world = world;
    }

    public static ApplicationData Create(GameWorld world) => new(world);

    /// <summary>Where the variables are read; the process's environment unless a test sets another before the first read.</summary>
    internal Func<string, string?> environment = Environment.GetEnvironmentVariable;

    /// <summary>What the build baked in, by property name; the game assembly's metadata unless a test sets another.</summary>
    internal Func<string, string?> built = Built;

    /// <summary>The store page; "" when none is configured.</summary>
    public string URL => url ??= Resolve(STORE_URL_PROPERTY, built(STORE_URL_PROPERTY), STORE_URL_VARIABLE, environment, Warn);

    /// <summary>The rating page; "" when none is configured.</summary>
    public string RatingURL => ratingUrl ??= Resolve(RATING_URL_PROPERTY, built(RATING_URL_PROPERTY), RATING_URL_VARIABLE, environment, Warn);

    /// <summary>
    /// A link: the variable's address when it names one, else the build's, else "" (none). An
    /// address that is set but not an absolute http or https one is passed over with one line.
    /// </summary>
    public static string Resolve(string property, string? builtValue, string variable, Func<string, string?> environment, Action<string>? warn = null)
    {
        ArgumentNullException.ThrowIfNull(environment);
        string? configured = environment(variable);
        if (!string.IsNullOrWhiteSpace(configured))
        {
            string? accepted = UrlPolicy.Check(configured.Trim());
            if (accepted != null) return accepted;
            warn?.Invoke($"Links: {variable} is not an absolute http or https address; it is ignored");
        }
        if (string.IsNullOrWhiteSpace(builtValue)) return "";
        string? fromBuild = UrlPolicy.Check(builtValue.Trim());
        if (fromBuild != null) return fromBuild;
        warn?.Invoke($"Links: the build's {property} is not an absolute http or https address; it is ignored");
        return "";
    }

    /// <summary>The value an msbuild property left in the game's assembly, or null.</summary>
    private static string? Built(string property)
    {
        foreach (var a in typeof(ApplicationData).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
        {
            if (a.Key == property) return a.Value;
        }
        return null;
    }

    private void Warn(string line) => world.Log.Warning(line);
}
