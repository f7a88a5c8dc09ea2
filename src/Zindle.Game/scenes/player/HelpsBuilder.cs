using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering;
using Zindle.Game.Audio;
using Zindle.Game.Content;
using Zindle.Game.Core;
using Zindle.Game.Player;
using Zindle.Game.Progress;
using Zindle.Game.World;

namespace Zindle.Game.Scenes;

/// <summary>
/// The helps of a run: the hit points with their pickup, the shield with its pickup, the powerup
/// with its ring of light and sepia tint, and their interface (coins, hearts, shield timer,
/// charges, the upgrade button beside the prompt).
/// </summary>
internal static class HelpsBuilder
{
    public const string TRIGGER_BURST = "Burst";

    public static void Add(GameEngine engine, Character character, TapController tap, SceneObject hud, SceneObject tapToStart)
    {
        // The progress rules' sounds: a refused payment, a bought skin and a bought upgrade.
        ProgressHooks.PlayLocked ??= GuiAudio.Locked;
        ProgressHooks.PlayCash ??= GuiAudio.Cash;
        PowerupData.PlayUpgrade ??= GuiAudio.UpgradeJump;

        var helps = engine.CreateObject("Helps");

        var hpPickup = PickupsBuilder.AddPickup(engine, PickupsBuilder.HelpPickup("HpPickup", HelpArt.HpPickup, HelpArt.HpGlow) with { Tag = TagObjects.HP });
        hpPickup.AddComponent<HpGameObj>();
        var hpObject = engine.CreateObject("HpController", helps);
        character.hpController = hpObject.Add(new HpController
        {
            hpObj = hpPickup,
            audioSourceHpMinus = CharacterBuilder.AddSound(hpObject, HelpSounds.HpSpent),
            audioCollectHp = CharacterBuilder.AddSound(hpObject, HelpSounds.HpCollected),
        });

        var burst = AddBurst(engine, character.SceneObject);
        var sepiaObject = engine.CreateObject("Sepia", helps);
        var sepia = sepiaObject.AddComponent<SepiaEffect>();
        sepia.Enabled = false;
        var burstSound = CharacterBuilder.AddSound(burst, HelpSounds.PowerupBurst);
        burstSound.PlayOnEnable = true;
        var powerupObject = engine.CreateObject("PowerupController", helps);
        var powerup = powerupObject.Add(new PowerupController { explosion = burst, sepiaEffect = sepia });
        tap.powerupController = powerup;

        // The widgets read the controllers above as they are created.
        var shieldTimer = GameHudBuilder.AddHelpWidgets(engine, hud, tapToStart, powerup);

        var shieldPickup = PickupsBuilder.AddPickup(engine, PickupsBuilder.HelpPickup("ShieldPickup", HelpArt.ShieldPickup, HelpArt.ShieldGlow));
        var shield = shieldPickup.AddComponent<Shield>();
        var shieldObject = engine.CreateObject("ShieldController", helps);
        character.shieldController = shieldObject.Add(new ShieldController
        {
            shield = shield,
            shieldGUI = shieldTimer,
            shaftTop = engine.World.ShaftTop,
            audioSourceShield = CharacterBuilder.AddSound(shieldObject, HelpSounds.ShieldOn),
        });
    }

    /// <summary>
    /// The ring of light around the character while the powerup throws it: it bursts out, settles
    /// and fades within the effect's second; shown again from its start by each use.
    /// </summary>
    private static SceneObject AddBurst(GameEngine engine, SceneObject character)
    {
        var o = engine.CreateObject("PowerupBurst", character);
        o.SetActive(false);
        var ring = o.AddComponent<SpriteRenderer>();
        ring.Sprite = HelpArt.Burst;
        ring.Order = 25;
        ring.Color = new Color(1f, 1f, 1f, 0f);
        var inner = engine.CreateObject("Inner", o);
        var innerRing = inner.AddComponent<SpriteRenderer>();
        innerRing.Sprite = HelpArt.Burst;
        innerRing.Order = 24;
        innerRing.Color = new Color(1f, 0.85f, 0.5f, 0.6f);
        inner.Transform.LocalScale = new Vector3(0.55f, 0.55f, 1f);

        var animator = o.AddComponent<Animator>();
        animator.AddClip(new AnimationClip(TRIGGER_BURST, PowerupController.EFFECT_TIME, loop: false, static (b, t) =>
        {
            // Out fast to a little over full size, back to full, a gentle throb, gone by the end.
            float s = t < 0.18f ? 0.25f + t / 0.18f * 0.95f : t < 0.3f ? 1.2f - (t - 0.18f) / 0.12f * 0.2f : 1f + 0.05f * MathF.Sin((t - 0.3f) * 18f);
            b.Transform.LocalScale = new Vector3(s, s, 1f);
            b.Transform.LocalEuler = new Vector3(0f, 0f, t * 90f);
            float a = t < 0.7f ? 1f : MathF.Max(0f, 1f - (t - 0.7f) / 0.3f);
            var sr = b.GetComponent<SpriteRenderer>();
            if (sr != null) sr.Color = new Color(1f, 1f, 1f, a);
        }));
        animator.DefaultClip = TRIGGER_BURST;
        return o;
    }
}
