using Zindle.Engine.Ui;
using Zindle.Game.Core;
using Zindle.Game.Run;
using Zindle.Game.Translation;

namespace Zindle.Game.Ui;

/// <summary>
/// The settings' language row: a tap picks the next language, keeps the choice and reloads the
/// game scene behind the preloader, so every text of the menu shows in it at once (the settings
/// open only before a run, so no run is lost).
/// </summary>
public sealed class LanguageRow : GameComponent
{
    internal UiButton? button;
    internal UiText? nameLabel;
    internal UiText? codeLabel;

    private Action? next;

    protected override void OnCreated()
    {
        next = Next;
        if (button != null) button.Click += next;
    }

    protected override void OnDestroyed()
    {
        if (button != null && next != null) button.Click -= next;
    }

    protected override void OnEnabled() => Show();

    /// <summary>Picks the language after the one shown (after Russian, English again) and reloads the scene.</summary>
    public void Next()
    {
        var translations = World.Translations;
        var all = Languages.All;
        int index = 0;
        for (int i = 0; i < all.Length; i++)
            if (all[i].Code == translations.Code) index = i;
        translations.Pick(all[(index + 1) % all.Length].Code);
        Show();
        World.SceneChange.ShowAndLoadScene(ScenesList.GAME_SCENE);
    }

    private void Show()
    {
        var language = Languages.Of(World.Translations.Code);
        if (nameLabel != null) nameLabel.Text = language.NativeName;
        if (codeLabel != null) codeLabel.Text = language.Code[..2].ToUpperInvariant();
    }
}
