using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game.Core;
using Zindle.Game.Translation;

namespace Zindle.Game.Services;

/// <summary>
/// A short notice over the screens that tells where a shared picture was saved (or that it could
/// not be). It stays <see cref="SHOW_SECONDS"/> of real time, so a pause does not hold it, then
/// fades out over <see cref="FADE_SECONDS"/>. Kept across scenes: the replay that follows a share
/// does not cut it short.
/// </summary>
public sealed class ShareNotice : GameComponent, IFrameUpdate
{
    public const float SHOW_SECONDS = 4f;
    public const float FADE_SECONDS = 0.6f;

    // Scene references, set by the builder.
    internal SceneObject panel = null!;
    internal UiElement frame = null!;
    internal UiImage icon = null!;
    internal UiText title = null!;
    internal UiText detail = null!;
    internal UiText hint = null!;
    internal Color savedTint;
    internal Color failedTint;
    internal Color savedTitle;
    internal Color failedTitle;

    private double shownAt;

    /// <summary>The notice's lines while it shows, else null.</summary>
    public string? Shown => panel.ActiveSelf ? title.Text + "\n" + detail.Text : null;

    public void ShowSaved(string where)
    {
        UseIcon(null);
        title.Text = World.Tr("PICTURE SAVED");
        detail.Text = where;
        hint.Text = World.Tr("Text and link copied to the clipboard");
        Show(savedTint, savedTitle);
    }

    /// <summary>Another file saved where the player finds it (a replay): the heading, where, and a hint; <paramref name="picture"/> in the picture's place when given.</summary>
    public void ShowFile(string heading, string where, string hintText, bool saved, Sprite? picture = null)
    {
        UseIcon(picture);
        title.Text = heading;
        detail.Text = where;
        hint.Text = hintText;
        if (saved) Show(savedTint, savedTitle);
        else Show(failedTint, failedTitle);
    }

    public void ShowFailed(string why)
    {
        UseIcon(null);
        title.Text = World.Tr("COULD NOT SAVE THE PICTURE");
        detail.Text = why;
        hint.Text = "";
        Show(failedTint, failedTitle);
    }

    private Sprite? pictureIcon;
    private bool pictureKept;

    /// <summary>The notice's own picture, or <paramref name="picture"/> for this showing.</summary>
    private void UseIcon(Sprite? picture)
    {
        if (!pictureKept)
        {
            pictureKept = true;
            pictureIcon = icon.Sprite;
        }
        icon.Sprite = picture ?? pictureIcon;
    }

    private void Show(Color tint, Color heading)
    {
        icon.Color = tint;
        title.Color = heading;
        shownAt = Engine.Time.RealTime;
        frame.Alpha = 1f;
        panel.SetActive(true);
    }

    public void OnFrame()
    {
        if (!panel.ActiveSelf) return;
        double age = Engine.Time.RealTime - shownAt;
        if (age >= SHOW_SECONDS + FADE_SECONDS)
        {
            panel.SetActive(false);
            return;
        }
        frame.Alpha = age <= SHOW_SECONDS ? 1f : 1f - (float)((age - SHOW_SECONDS) / FADE_SECONDS);
    }
}
