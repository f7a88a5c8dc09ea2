using System.Collections.Immutable;
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Platform;
using Zindle.Engine.Ui;
using Zindle.Game.Translation;

namespace Zindle.Game.Services;

/// <summary>
/// The secondary network's video: a full-screen card for the game's six shafts, its badges
/// bobbing, with a countdown; its close button comes when the countdown ends, and closing then
/// earns. The network loads its next card by itself, a moment after starting and after each close.
/// </summary>
public sealed class SponsorCardAd : InGameVideoNetwork
{
    public const float COUNTDOWN = 4f;
    public const string EARNED = "REWARD EARNED!";

    private static readonly ImmutableArray<string> waiting = [Translations.Key("REWARD IN 0"), Translations.Key("REWARD IN 1"), Translations.Key("REWARD IN 2"), Translations.Key("REWARD IN 3"), Translations.Key("REWARD IN 4")];

    public SceneObject[] badges = Array.Empty<SceneObject>();
    public UiText? countdownLabel;

    private Vector3[] badgeHomes = Array.Empty<Vector3>();
    private int shownSecond = -1;

    protected override bool LoadsOnItsOwn => true;

    protected override void Begin()
    {
        if (badgeHomes.Length != badges.Length)
        {
            badgeHomes = new Vector3[badges.Length];
            for (int i = 0; i < badges.Length; i++) badgeHomes[i] = badges[i].Transform.LocalPosition;
        }
        shownSecond = -1;
        closeButton?.SceneObject.SetActive(false);
    }

    protected override void Play(float t)
    {
        for (int i = 0; i < badges.Length; i++)
        {
            badges[i].Transform.LocalPosition = badgeHomes[i] + new Vector3(0f, 16f * MathF.Sin(t * 3.2f + i * 0.9f), 0f);
        }
        int second = t >= COUNTDOWN ? 0 : Math.Clamp((int)MathF.Ceiling(COUNTDOWN - t), 1, waiting.Length - 1);
        if (second == shownSecond) return;
        shownSecond = second;
        if (countdownLabel != null) countdownLabel.Text = second == 0 ? World.Tr(EARNED) : World.Tr(waiting[second]);
        if (second == 0) closeButton?.SceneObject.SetActive(true);
    }

    protected override void ClosePressed(float t)
    {
        if (t >= COUNTDOWN) End(RewardedVideoEvent.Earned);
    }
}
