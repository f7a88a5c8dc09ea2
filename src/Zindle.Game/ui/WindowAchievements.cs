using System.Globalization;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game.AchievementsGame;
using Zindle.Game.Core;
using Zindle.Game.Services;
using Zindle.Game.Translation;

namespace Zindle.Game.Ui;

/// <summary>
/// The game service's list of achievements: every one of the catalogue with its icon, name and
/// description, marked by whether the service holds it, and the player's signed-in state with a
/// sign-in offered while signed out. It follows the service while open (a sign-in that reports
/// earlier achievements ticks their rows as they arrive).
/// </summary>
public sealed class WindowAchievements : Window
{
    public const string SIGNED_IN = "SIGNED IN";
    public const string SIGNED_OUT = "NOT SIGNED IN";
    public const string NO_SERVICE = "NO GAME SERVICE";

    private static readonly Color LockedIcon = new(0.55f, 0.55f, 0.62f, 0.55f);

    // Rows in catalogue order, set by the builder.
    internal UiImage[] icons = [];
    internal UiText[] names = [];
    internal SceneObject[] unlockedMarks = [];
    internal SceneObject[] lockedMarks = [];
    internal UiText? statusText;
    internal UiText? countText;
    internal SceneObject? signInButton;

    private bool shownSignedIn;
    private int shownCount = -1;

    /// <summary>Whether each row shows its achievement as held by the service (for tests).</summary>
    public bool IsShownUnlocked(int row) => unlockedMarks[row].ActiveSelf;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Refresh();
    }

    public override void OnFrame()
    {
        base.OnFrame();
        var service = World.GameService;
        bool signed = service?.IsSignedIn ?? false;
        int count = service?.UnlockedAchievements.Count ?? 0;
        if (signed != shownSignedIn || count != shownCount) Refresh();
    }

    /// <summary>The sign-in button: the player is asked; the window follows once signed in.</summary>
    public void SignIn() => World.PlatformSession.Connect();

    public void Refresh()
    {
        var service = World.GameService;
        var held = service?.UnlockedAchievements;
        shownSignedIn = service?.IsSignedIn ?? false;
        shownCount = held?.Count ?? 0;

        int onService = 0;
        for (int i = 0; i < AchievementsData.ListAllAchs.Count && i < icons.Length; i++)
        {
            string id = AchievementsData.GetIdAchInService(AchievementsData.ListAllAchs[i].Key);
            bool on = held != null && Contains(held, id);
            if (on) onService++;
            unlockedMarks[i].SetActive(on);
            lockedMarks[i].SetActive(!on);
            icons[i].Color = on ? Color.White : LockedIcon;
            names[i].Color = on ? Color.White : Color.White.WithAlpha(0.6f);
        }
        if (statusText != null) statusText.Text = service == null ? World.Tr(NO_SERVICE) : shownSignedIn ? World.Tr(SIGNED_IN) : World.Tr(SIGNED_OUT);
        if (countText != null)
        {
            countText.Text = World.TrFormat("{0} OF {1} UNLOCKED", onService.ToString(CultureInfo.InvariantCulture),
                AchievementsData.ListAllAchs.Count.ToString(CultureInfo.InvariantCulture));
        }
        signInButton?.SetActive(service != null && !shownSignedIn);
    }

    private static bool Contains(IReadOnlyList<string> list, string id)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (string.Equals(list[i], id, StringComparison.Ordinal)) return true;
        }
        return false;
    }
}
