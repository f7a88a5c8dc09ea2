using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Resources;
using Zindle.Engine.Routines;
using Zindle.Engine.Ui;
using Zindle.Game.AchievementsGame;
using Zindle.Game.Core;

namespace Zindle.Game.Services;

/// <summary>
/// The achievement toast: a panel with the name, the description and the icon of an earned
/// achievement that slides in and hides itself at the end of its own animation. A game keeps one
/// across its scenes; the toast a later scene builds destroys itself at its <see cref="Init"/>.
/// </summary>
public sealed class HintAchievements : GameComponent
{
    public const string TRIGGER_SHOW = "show";

    /// <summary>Where the icons are registered: this and the achievement key.</summary>
    public const string ICON_PATH = "Achievements/";

    internal Animator? animator;
    internal UiText? nameText;
    internal UiText? descriptionText;
    internal UiImage? icon;

    /// <summary>The icon image's own sprite, shown when an achievement has no icon of its own.</summary>
    private Sprite? ownIcon;
    private bool ownIconTaken;

    /// <summary>Every icon, loading in the background from <see cref="Init"/> on, so a show in a run waits for nothing.</summary>
    private readonly Dictionary<string, ResourceRequest> icons = new(StringComparer.Ordinal);

    /// <summary>The achievement shown last; an icon that lands for an earlier one is dropped.</summary>
    public string? ShownId { get; private set; }

    /// <summary>How many times this toast was shown.</summary>
    public int Shows { get; private set; }

    /// <summary>Called when a game scene starts, on that scene's toast: the first becomes the one toast.</summary>
    public void Init()
    {
        if (!World.ClaimKept(this)) return;
        animator = SceneObject.GetComponent<Animator>();
        TakeOwnIcon();
        foreach (var (key, _) in AchievementsData.ListAllAchs) icons[key] = Engine.Resources.LoadAsync(ICON_PATH + key);
    }

    /// <summary>Shows the game's toast for an achievement; before the first game scene there is none to show.</summary>
    public static void Show(GameWorld world, string idAchievement)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Kept<HintAchievements>()?.show(idAchievement);
    }

    public void show(string idAchievement)
    {
        World.AchievementsData.GetNameAndDescription(idAchievement, out string name, out string description);
        if (nameText != null) nameText.Text = name;
        if (descriptionText != null) descriptionText.Text = description;
        ShownId = idAchievement;
        Shows++;
        SceneObject.SetActive(true);
        // An icon already loaded goes on at once; one still loading (or outside the catalogue) is waited for.
        if (icons.TryGetValue(idAchievement, out var loaded) && loaded.IsDone) SetIcon(loaded.Asset);
        else StartRoutine(InitIcon(idAchievement));
        startAnimateShow();
    }

    public void startAnimateShow()
    {
        if (animator == null) return;
        animator.Enabled = true;
        animator.SetTrigger(TRIGGER_SHOW);
    }

    /// <summary>Called by the show animation at its end.</summary>
    public void hide() => SceneObject.SetActive(false);

    public IEnumerator<Wait> InitIcon(string idAchievement)
    {
        TakeOwnIcon();
        var request = Engine.Resources.LoadAsync(ICON_PATH + idAchievement);
        if (!request.IsDone) yield return new WaitLoad(request);
        if (ShownId == idAchievement) SetIcon(request.Asset);
    }

    /// <summary>The loaded sprite, or the image's own one when there is none.</summary>
    private void SetIcon(object? asset)
    {
        if (icon != null) icon.Sprite = asset as Sprite ?? ownIcon;
    }

    private void TakeOwnIcon()
    {
        if (ownIconTaken || icon == null) return;
        ownIcon = icon.Sprite;
        ownIconTaken = true;
    }
}
