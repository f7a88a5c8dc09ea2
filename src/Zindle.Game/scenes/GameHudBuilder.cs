/*
 * Builds the transparent root that covers the screen during a run and hangs the score, the praise
 * label, the start prompt and the skull under it. It runs once while the scene is assembled, and
 * hands the parts back through out parameters so that the scene builder can give them to the score
 * counter and the run controller. Motion comes from animation clips: the praise waits for a
 * trigger, while the prompt and its finger loop as default clips.
 */
using System.Numerics;
using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game.Content;
using Zindle.Game.Core;
using Zindle.Game.Player;

namespace Zindle.Game.Scenes;

/// <summary>The interface over the run: score, praise, the tap-to-start prompt and the skull.</summary>
internal static class GameHudBuilder
{
    public static SceneObject Add(GameEngine engine, out UiText labelScore, out LabelResultController labelResult, out SceneObject tapToStart, out SceneObject skull)
    {
        var hud = UiFactory.Cover(engine, "Hud", null, null, Color.Clear).SceneObject;
        hud.GetComponent<UiImage>()!.SortOrder = GameSceneBuilder.HUD_SORT;

        UiFactory.Cover(engine, "Vignette", hud, InterfaceArt.Vignette, Color.White);

        labelScore = UiFactory.Text(engine, "Score", hud, "0", 130, Color.White, new Vector2(800, 170), new Vector2(0, 150), shadow: UiFactory.SoftShadow, anchor: UiFactory.Top);
        labelScore.Shadow = new Color(0.1f, 0f, 0.15f, 0.6f);

        var praise = UiFactory.Text(engine, "Praise", hud, "", 110, Color.FromHex(0xFFD54A), new Vector2(1000, 160), new Vector2(0, 560), shadow: UiFactory.SoftShadow, anchor: UiFactory.Top);
        praise.Shadow = new Color(0.35f, 0.1f, 0f, 0.7f);
        var praiseAnimator = praise.SceneObject.AddComponent<Animator>();
        var praiseSound = CharacterBuilder.AddSound(hud, PlayerSounds.Chime);
        labelResult = hud.Add(new LabelResultController { labelResults = praise, animator = praiseAnimator, audioSourceLabelComplement = praiseSound });
        // A lambda cannot capture an out parameter, so the clip's End callback below needs this
        // local copy.
        var controller = labelResult;
        var show = new AnimationClip(LabelResultController.TRIGGER_SHOW, 1.3f, loop: false, static (o, t) =>
        {
            // Pops from 0.3 to 1.2 in 0.15 s, then settles to 1 by 0.25 s; at 0.2 s the scale is
            // 1.1.
            float s = t < 0.15f ? 0.3f + t / 0.15f * 0.9f : t < 0.25f ? 1.2f - (t - 0.15f) * 2f : 1f;
            o.Transform.LocalScale = new Vector3(s, s, 1f);
            var text = o.GetComponent<UiText>();
            // Opaque for the first second, then gone at 1.3 s, which is the clip's length; change
            // the two together.
            if (text != null) text.Alpha = t < 1f ? 1f : MathF.Max(0f, 1f - (t - 1f) / 0.3f);
        })
        {
            End = _ => controller.CompleteAnimation(),
        };
        praiseAnimator.AddClip(show);
        praiseAnimator.AddTrigger(LabelResultController.TRIGGER_SHOW, LabelResultController.TRIGGER_SHOW);

        // The prompt sits between the character and the first platform; the finger beside the
        // character shows where to tap.
        tapToStart = UiFactory.Place<UiElement>(engine, "TapToStart", hud, new Vector2(900, 420), new Vector2(0, 1260), anchor: UiFactory.Top).SceneObject;
        UiFactory.Text(engine, "Label", tapToStart, "TAP TO START", 88, Color.White, new Vector2(900, 110), new Vector2(0, 60), shadow: UiFactory.SoftShadow, anchor: UiFactory.Top);
        UiFactory.Text(engine, "Hint", tapToStart, "SWIPE TO HOP SIDEWAYS", 40, Color.FromHex(0xE8DDFF), new Vector2(900, 70), new Vector2(0, 140), bold: false, shadow: UiFactory.SoftShadow, anchor: UiFactory.Top);
        var finger = UiFactory.Image(engine, "Finger", tapToStart, InterfaceArt.Finger, Color.White, new Vector2(112, 140), new Vector2(190, 330), anchor: UiFactory.Top);
        var pulse = tapToStart.AddComponent<Animator>();
        pulse.AddClip(new AnimationClip("Pulse", 1.2f, loop: true, static (o, t) =>
        {
            // One whole sine turn per 1.2 s loop, so the scale ends where it began and the repeat
            // shows no jump.
            float s = 1f + 0.05f * MathF.Sin(t / 1.2f * MathF.Tau);
            o.Transform.LocalScale = new Vector3(s, s, 1f);
        }));
        pulse.DefaultClip = "Pulse";
        var tapMotion = finger.SceneObject.AddComponent<Animator>();
        tapMotion.AddClip(new AnimationClip("Tap", 1.2f, loop: true, static (o, t) =>
        {
            // Only the positive half of the sine counts: the finger dips for 0.6 s, deepest at 0.3
            // s, then rests for 0.6 s.
            float press = MathF.Max(0f, MathF.Sin(t / 1.2f * MathF.Tau));
            // Sets the whole position, so 190 and 330 must match the finger's placement above.
            o.Transform.LocalPosition = new Vector3(190f, 330f + press * 22f, 0f);
        }));
        tapMotion.DefaultClip = "Tap";

        skull = UiFactory.Image(engine, "Skull", hud, InterfaceArt.Skull, Color.White, new Vector2(200, 200), new Vector2(0, 380), anchor: UiFactory.Top).SceneObject;
        var deathSound = CharacterBuilder.AddSound(skull, PlayerSounds.Death);
        deathSound.PlayOnEnable = true;
        // Hidden until the run controller needs it; activating it also plays the death sound,
        // through PlayOnEnable.
        skull.SetActive(false);
        return hud;
    }
}
