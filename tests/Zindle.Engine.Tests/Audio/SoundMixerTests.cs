using Zindle.Engine.Audio;

namespace Zindle.Engine.Tests.Audio;

public sealed class SoundMixerTests
{
    private const int Rate = 44100;
    private static readonly int FadeFrames = (int)(SoundMixer.FadeSeconds * Rate);
    private static readonly int AttackFrames = (int)(SoundMixer.AttackSeconds * Rate);

    /// <summary>The loudest a clip can be: every sample at full scale, the worst case for a cut.</summary>
    private static AudioClip Full(float seconds, int rate = Rate) => new("full", Enumerable.Repeat(1f, (int)(seconds * rate)).ToArray(), rate);

    private static float[] Mix(SoundMixer mixer, int frames)
    {
        var buffer = new float[frames];
        mixer.Mix(buffer);
        return buffer;
    }

    /// <summary>The largest step from one sample to the next, counting from <paramref name="before"/>, the sample ahead of the block.</summary>
    private static float LargestStep(float before, float[] block)
    {
        float largest = 0f, last = before;
        foreach (float s in block)
        {
            largest = MathF.Max(largest, MathF.Abs(s - last));
            last = s;
        }
        return largest;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_stopped_voice_fades_to_silence_over_the_fade_and_counts_as_stopped_at_once(bool loop)
    {
        var mixer = new SoundMixer(Rate);
        int voice = mixer.Play(Full(1f), 1f, loop);
        float[] heard = Mix(mixer, 1000);
        Assert.Equal(1f, heard[^1]);

        mixer.Stop(voice);
        Assert.False(mixer.IsPlaying(voice));
        float[] after = Mix(mixer, 2 * FadeFrames);

        // A cut would step by 1 in one sample; the fade spreads it evenly.
        Assert.InRange(LargestStep(heard[^1], after), 0f, 1.5f / FadeFrames);
        Assert.True(after[FadeFrames / 2] > 0.3f, "the fade is gone too soon to be a fade");
        Assert.All(after[(FadeFrames + 1)..], s => Assert.Equal(0f, s));
        Assert.Equal(0, mixer.Sounding);
    }

    [Fact]
    public void A_restart_fades_the_old_voice_out_while_the_new_one_starts_from_its_own_first_sample()
    {
        // A ramp whose first sample is its quietest: anything of the old voice ahead of it shows.
        var ramp = new AudioClip("ramp", Enumerable.Range(0, Rate / 10).Select(i => i / (float)(Rate / 10)).ToArray());
        var mixer = new SoundMixer(Rate);
        int first = mixer.Play(ramp, 1f, loop: false);
        Mix(mixer, 3000);
        mixer.Stop(first);
        Mix(mixer, 2 * FadeFrames);

        // Long after the old voice's fade the table holds nothing of it: the new start is alone.
        int second = mixer.Play(ramp, 1f, loop: false);
        float[] onset = Mix(mixer, 200);
        Assert.Equal(0f, onset[0]);
        for (int i = AttackFrames + 1; i < onset.Length; i++) Assert.Equal(ramp.Samples[i], onset[i], 6);
        Assert.True(mixer.IsPlaying(second));

        // Stopped and started in the same frame: the old one fades under the new one, no jump between.
        float[] before = Mix(mixer, 1);
        mixer.Stop(second);
        mixer.Play(ramp, 1f, loop: false);
        Assert.InRange(LargestStep(before[0], Mix(mixer, 2 * FadeFrames)), 0f, 1.5f / FadeFrames + 1.5f / AttackFrames);
    }

    [Fact]
    public void A_new_voice_fades_in_over_the_attack_even_when_its_clip_starts_loud()
    {
        var mixer = new SoundMixer(Rate);
        mixer.Play(Full(0.1f), 1f, loop: false);
        float[] onset = Mix(mixer, 4 * AttackFrames);
        Assert.InRange(LargestStep(0f, onset), 0f, 1.5f / AttackFrames);
        Assert.Equal(1f, onset[^1]);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    public void The_master_volume_glides_to_its_new_value(float target)
    {
        var mixer = new SoundMixer(Rate);
        mixer.Play(Full(1f), 1f, loop: true);
        float[] heard = Mix(mixer, 1000);

        mixer.MasterVolume = target;
        float[] after = Mix(mixer, 3 * FadeFrames);
        Assert.InRange(LargestStep(heard[^1], after), 0f, 1.5f / FadeFrames);
        Assert.Equal(target, after[^1], 6);
        Assert.Equal(target, mixer.MasterVolume);
    }

    [Fact]
    public void A_clip_plays_its_length_at_its_own_rate_once_and_ends_or_wraps_when_looped()
    {
        var mixer = new SoundMixer(Rate);
        int once = mixer.Play(Full(0.05f, rate: Rate / 2), 0.5f, loop: false);
        int looped = mixer.Play(Full(0.05f), 0.25f, loop: true);

        float[] heard = Mix(mixer, (int)(0.2f * Rate));

        // Made at half the rate, it still lasts its 0.05 s; each voice at its own volume.
        int onceEnds = (int)(0.05f * Rate);
        Assert.Equal(0.75f, heard[onceEnds - 10], 6);
        Assert.Equal(0.25f, heard[onceEnds + 10], 6);
        Assert.Equal(0.25f, heard[^1], 6);
        Assert.False(mixer.IsPlaying(once));
        Assert.True(mixer.IsPlaying(looped));
    }

    [Fact]
    public void With_every_voice_sounding_a_new_one_takes_the_oldest_place_and_a_fading_one_goes_first()
    {
        var mixer = new SoundMixer(Rate, maxVoices: 3);
        var clip = Full(1f);
        int a = mixer.Play(clip, 0.1f, loop: true);
        int b = mixer.Play(clip, 0.1f, loop: true);
        int c = mixer.Play(clip, 0.1f, loop: true);
        mixer.Stop(b);
        int d = mixer.Play(clip, 0.1f, loop: true);
        Assert.True(mixer.IsPlaying(a) && mixer.IsPlaying(c) && mixer.IsPlaying(d));

        int e = mixer.Play(clip, 0.1f, loop: true);
        Assert.False(mixer.IsPlaying(a));
        Assert.True(mixer.IsPlaying(c) && mixer.IsPlaying(d) && mixer.IsPlaying(e));
        Assert.Equal(3, mixer.Sounding);
    }

    [Fact]
    public void Nothing_plays_from_an_empty_clip_and_unknown_voices_are_ignored()
    {
        var mixer = new SoundMixer(Rate);
        Assert.Equal(0, mixer.Play(new AudioClip("empty", []), 1f, loop: true));
        mixer.Stop(0);
        mixer.Stop(12345);
        Assert.False(mixer.IsPlaying(0));
        Assert.All(Mix(mixer, 64), s => Assert.Equal(0f, s));
    }
}
