using System.Collections.Immutable;
using Zindle.Engine.Ui;
using Zindle.Game.Core;
using Zindle.Game.Translation;

namespace Zindle.Game.Ui;

/// <summary>
/// The credits, opened from the settings window: the game's version and every component it ships
/// with, each with its version and licence, as THIRD-PARTY-NOTICES lists them.
/// </summary>
public sealed class CreditsWindow : Window
{
    public const string TEXT_MADE_WITH = "ZINDLE {0} IS MADE WITH";
    public const string TEXT_FULL_TEXTS = "Full licence texts: THIRD-PARTY-NOTICES beside the game";
    public const string TEXT_LICENCE = "Licence: {0}";

    /// <summary>The components shown, one row each, in the notices' order.</summary>
    public ImmutableArray<ThirdPartyNotices.Component> components = ImmutableArray<ThirdPartyNotices.Component>.Empty;

    // Scene references: each row's name line and licence line.
    public UiText[] names = Array.Empty<UiText>();
    public UiText[] licences = Array.Empty<UiText>();

    /// <summary>A row's first line: the component and its version.</summary>
    public static string NameLine(ThirdPartyNotices.Component c) => c.Version.Length > 0 ? $"{c.Name} {c.Version}" : c.Name;

    /// <summary>A row's second line: the licence, whose name stays as written.</summary>
    public static string LicenceLine(GameWorld world, ThirdPartyNotices.Component c) => world.TrFormat(TEXT_LICENCE, c.Licence);
}
