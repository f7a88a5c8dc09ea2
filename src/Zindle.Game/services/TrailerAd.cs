using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Platform;
using Zindle.Engine.Ui;
using Zindle.Game.Translation;

namespace Zindle.Game.Services;

/// <summary>
/// The primary network's video: a five-second trailer of the game, the character hopping up a
/// zig-zag of platforms ahead of the lava, with a countdown. Its button appears as a skip after
/// the first second (closing then skips) and becomes a close on the end card (closing then earns).
/// </summary>
public sealed class TrailerAd : InGameVideoNetwork
{
    public const float LENGTH = 5f;
    public const float SKIP_AFTER = 1f;

    /// <summary>Seconds of one hop from a platform to the next.</summary>
    public const float HOP_SECONDS = 0.62f;

    /// <summary>Canvas units between two platforms, and their sideways zig-zag.</summary>
    public const float SPACING = 330f;
    public const float ZIGZAG = 230f;
    private const float HOP_ARC = 170f;

    /// <summary>Where the lowest platform stands, from the canvas centre.</summary>
    private const float BASE_Y = 560f;

    public const string SKIP = "SKIP";
    public const string CLOSE = "CLOSE";

    /// <summary>The scrolling shaft: its children are the platforms and the character; set by the scene.</summary>
    public SceneObject? shaft;
    public SceneObject[] platforms = Array.Empty<SceneObject>();
    public SceneObject? character;
    public UiImage? lava;
    public SceneObject? countdown;
    public UiText? countdownLabel;
    public UiText? buttonLabel;
    public SceneObject? endCard;

    /// <summary>The end card's amount: the coins this video pays.</summary>
    public UiText? amountLabel;

    private int shownSecond = -1;
    private bool ended;

    protected override void Begin()
    {
        for (int i = 0; i < platforms.Length; i++) platforms[i].Transform.LocalPosition = new Vector3(PlatformX(i), BASE_Y - i * SPACING, 0f);
        shownSecond = -1;
        ended = false;
        endCard?.SetActive(false);
        countdown?.SetActive(true);
        closeButton?.SceneObject.SetActive(false);
        if (buttonLabel != null) buttonLabel.Text = World.Tr(SKIP);
    }

    protected override void Play(float t)
    {
        if (t >= LENGTH)
        {
            if (!ended) ShowEnd();
            return;
        }
        int hop = (int)(t / HOP_SECONDS);
        float p = t / HOP_SECONDS - hop;
        float ease = p * p * (3f - 2f * p);
        float x = PlatformX(hop) + (PlatformX(hop + 1) - PlatformX(hop)) * p;
        float y = BASE_Y - (hop + ease) * SPACING - HOP_ARC * 4f * p * (1f - p);
        // Stand on the platform: the body's centre a little above its top.
        if (character != null) character.Transform.LocalPosition = new Vector3(x, y - 95f, 0f);
        if (shaft != null) shaft.Transform.LocalPosition = new Vector3(0f, (hop + ease) * SPACING, 0f);
        if (lava != null) lava.Transform.LocalPosition = new Vector3(0f, -120f - 60f * t / LENGTH + 14f * MathF.Sin(t * 5f), 0f);

        if (t >= SKIP_AFTER && closeButton != null && !closeButton.SceneObject.ActiveSelf) closeButton.SceneObject.SetActive(true);
        int second = Math.Clamp((int)MathF.Ceiling(LENGTH - t), 1, 9);
        if (second != shownSecond && countdownLabel != null)
        {
            shownSecond = second;
            countdownLabel.Text = Digits.Of(second);
        }
    }

    protected override void ClosePressed(float t)
    {
        if (t < SKIP_AFTER) return;
        End(t >= LENGTH ? RewardedVideoEvent.Earned : RewardedVideoEvent.Skipped);
    }

    private void ShowEnd()
    {
        ended = true;
        countdown?.SetActive(false);
        endCard?.SetActive(true);
        if (amountLabel != null) amountLabel.Text = "+" + Zindle.Game.UtilsNameSpace.NumbersToString.Max4Symbols(World.AdController.Reward);
        closeButton?.SceneObject.SetActive(true);
        if (buttonLabel != null) buttonLabel.Text = World.Tr(CLOSE);
    }

    private static float PlatformX(int i) => (i % 4) switch { 0 => 0f, 1 => ZIGZAG, 2 => 0f, _ => -ZIGZAG };
}
