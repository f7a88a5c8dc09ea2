using System.Collections.Immutable;
using Zindle.Engine.Platform;
using Zindle.Game.Core;

namespace Zindle.Game.Translation;

/// <summary>
/// The game's question dialog in the player's language: callers (the engine's game service among
/// them) ask in English, and the dialog shows each text through the catalogues.
/// </summary>
public sealed class TranslatedDialog : IDialogService
{
    // The engine's own question, asked in English: marked here so the catalogues carry it.
    internal static readonly ImmutableArray<string> EngineTexts =
    [
        Translations.Key(LocalGameService.SIGN_IN_TITLE),
        Translations.Key(LocalGameService.SIGN_IN_MESSAGE),
        Translations.Key(LocalGameService.SIGN_IN_YES),
        Translations.Key(LocalGameService.SIGN_IN_NO),
    ];

    private readonly IDialogService inner;
    private readonly GameWorld world;

    public TranslatedDialog(IDialogService inner, GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(inner);
        ArgumentNullException.ThrowIfNull(world);
        this.inner = inner;
        this.world = world;
    }

    public bool IsOpen => inner.IsOpen;

    public long AnsweredByKeyFrame => inner.AnsweredByKeyFrame;

    public void Show(string title, string message, string yes, string no, Action<bool> answered)
    {
        var tr = world.Translations;
        inner.Show(tr.Text(title), tr.Text(message), tr.Text(yes), tr.Text(no), answered);
    }
}
