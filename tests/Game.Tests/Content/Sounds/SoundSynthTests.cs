/*
 * Tests the synthesizer's building blocks on short buffers whose right answer can be worked out by
 * hand. Tones are checked by counting zero crossings, filters by comparing loudness after
 * filtering, and envelopes by applying them to a buffer of ones. Mixing, normalizing, clipping and
 * loop making are checked on small arrays or a single tone. The operations change the buffer they
 * are given, except MakeLoop, which returns a new array, so each measurement builds its own input.
 */
using Game.Content.Sounds;
using static Game.Content.Sounds.SoundSynth;

namespace Game.Tests.Content.Sounds;

public sealed class SoundSynthTests
{
    private static int ZeroCrossings(ReadOnlySpan<float> s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++)
            if ((s[i - 1] < 0) != (s[i] < 0)) n++;
        return n;
    }

    [Theory]
    [InlineData(Waveform.Sine, 440)]
    [InlineData(Waveform.Square, 440)]
    [InlineData(Waveform.Saw, 220)]
    [InlineData(Waveform.Triangle, 1000)]
    public void Oscillator_runs_at_its_frequency_within_its_gain(Waveform wave, float hz)
    {
        // The buffer lasts one second, so a tone crosses zero about 2 * hz times: 440 Hz gives
        // 880, accepted from 877 to 883 to allow for the ends.
        var buf = Buffer(1f);
        AddTone(buf, wave, hz, 0.5f);
        Assert.InRange(ZeroCrossings(buf), 2 * hz - 3, 2 * hz + 3);
        Assert.InRange(Peak(buf), 0.45f, 0.56f); // band-limited edges may ring a little past the gain
    }

    [Fact]
    public void Glide_ends_near_its_end_pitch()
    {
        var buf = Buffer(1f);
        AddTone(buf, Waveform.Sine, 200, 800, 1f);
        var last = buf.AsSpan(buf.Length - SampleRate / 10);
        // The span is a tenth of a second, and two crossings make a cycle, so crossings times 5 is
        // the mean frequency in hertz. A linear glide from 200 to 800 averages 770 over it, which
        // is why the range reaches well below 800.
        Assert.InRange(ZeroCrossings(last) * 5, 700, 820);
    }

    [Theory]
    [InlineData(100f, 8000f)]
    [InlineData(200f, 5000f)]
    public void Low_pass_keeps_lows_and_cuts_highs_and_high_pass_the_reverse(float low, float high)
    {
        static float After(Action<float[]> filter, float hz)
        {
            var b = Buffer(0.5f);
            AddTone(b, Waveform.Sine, hz, 1f);
            filter(b);
            // Only the second half is measured, after the filter has settled from its start at
            // rest.
            return Rms(b.AsSpan(b.Length / 2));
        }
        // A factor of 4 in RMS is about 12 dB, a margin that does not depend on the filter's exact
        // slope.
        Assert.True(After(b => LowPass(b, 1000), low) > 4 * After(b => LowPass(b, 1000), high));
        Assert.True(After(b => HighPass(b, 1000), high) > 4 * After(b => HighPass(b, 1000), low));
    }

    [Fact]
    public void Band_pass_passes_its_centre_and_cuts_both_sides()
    {
        static float After(float hz)
        {
            var b = Buffer(0.5f);
            AddTone(b, Waveform.Sine, hz, 1f);
            BandPass(b, 2000, 2f);
            // The second half again leaves out the filter's build-up, which would pull the
            // centre's RMS down.
            return Rms(b.AsSpan(b.Length / 2));
        }
        var centre = After(2000);
        Assert.InRange(centre, 0.6f, 0.75f); // a full-scale sine's RMS is 0.707
        Assert.True(centre > 4 * After(200));
        Assert.True(centre > 4 * After(15000));
    }

    [Fact]
    public void Noise_repeats_for_a_seed_and_differs_between_seeds()
    {
        static float[] Render(uint seed)
        {
            var b = new float[1000];
            // Each render starts a new generator from the seed. Sharing one would carry its state
            // on, and two renders with seed 7 would differ.
            var n = new SynthNoise(seed);
            AddNoise(b, ref n, 1f);
            return b;
        }
        Assert.Equal(Render(7), Render(7));
        Assert.NotEqual(Render(7), Render(8));
        Assert.All(Render(0), s => Assert.InRange(s, -1f, 1f));
        Assert.InRange(Rms(Render(3)), 0.5f, 0.65f); // uniform noise: 1/sqrt(3)
    }

    [Fact]
    public void Percussive_envelope_rises_then_falls_by_e_each_decay_time()
    {
        var b = new float[Samples(0.5f)];
        // On a buffer of ones the result is the envelope itself, so samples can be compared with
        // gains directly.
        b.AsSpan().Fill(1f);
        ApplyPercussive(b, 0.01f, 0.1f);
        Assert.Equal(0f, b[0]);
        // Halfway through the 0.01 s attack the gain is about one half.
        Assert.InRange(b[Samples(0.005f)], 0.45f, 0.55f);
        // One decay time after the attack ends, the gain is 1/e, about 0.368.
        Assert.InRange(b[Samples(0.01f) + Samples(0.1f)], 0.35f, 0.39f);
    }

    [Fact]
    public void Adsr_holds_its_sustain_and_ends_at_silence()
    {
        var b = new float[Samples(1f)];
        b.AsSpan().Fill(1f);
        ApplyAdsr(b, 0.1f, 0.1f, 0.5f, 0.2f);
        Assert.InRange(b[Samples(0.1f)], 0.99f, 1f);
        // 0.5 s lies after attack and decay, which end at 0.2 s, and before the 0.2 s release at
        // the end of the buffer, so only the sustain level shows.
        Assert.Equal(0.5f, b[Samples(0.5f)], 3);
        Assert.Equal(0f, b[^1]);
    }

    [Theory]
    [InlineData(0, 100)]
    [InlineData(-50, 100)]
    [InlineData(950, 100)]
    [InlineData(2000, 100)]
    public void Mix_adds_what_overlaps_and_drops_the_rest(int offset, int length)
    {
        var dst = new float[1000];
        var src = Enumerable.Repeat(1f, length).ToArray();
        Mix(dst, src, offset, 0.5f);
        // Offset -50 leaves samples 0 to 49 filled, 950 leaves 950 to 999, and 2000 leaves none;
        // nothing throws.
        var expected = Enumerable.Range(0, 1000).Select(i => i >= offset && i < offset + length ? 0.5f : 0f);
        Assert.Equal(expected, dst);
    }

    [Fact]
    public void Normalize_sets_the_peak_and_leaves_silence_alone()
    {
        var b = new[] { 0.1f, -0.4f, 0.2f };
        // The largest magnitude is 0.4, so all samples are scaled by 2 and keep their sign.
        Normalize(b, 0.8f);
        Assert.Equal(new[] { 0.2f, -0.8f, 0.4f }, b);
        // Silence has a peak of zero; dividing by it would turn the samples into NaN.
        var silent = new float[3];
        Normalize(silent, 0.8f);
        Assert.Equal(new float[3], silent);
    }

    [Fact]
    public void Soft_clip_stays_inside_full_scale_and_keeps_order()
    {
        var b = new[] { -50f, -1f, 0f, 0.5f, 1f, 50f };
        SoftClip(b, 2f);
        Assert.All(b, s => Assert.InRange(s, -1f, 1f));
        // The input is already ascending, so equality with its sorted copy means that no two
        // samples swapped order. Equal values at the extremes are allowed.
        Assert.Equal(b.Order(), b);
        Assert.Equal(0f, b[2]);
    }

    private static float MaxStep(ReadOnlySpan<float> s)
    {
        float m = 0;
        for (int i = 1; i < s.Length; i++) m = Math.Max(m, Math.Abs(s[i] - s[i - 1]));
        return m;
    }

    [Fact]
    public void Loop_of_a_tone_that_does_not_fit_the_loop_has_no_seam()
    {
        // 441.3 Hz does not fit a whole number of cycles in 0.5 s: a plain cut jumps at the seam.
        var raw = Buffer(0.6f);
        // The loop spans 220.65 cycles, so a plain cut ends far from where it began. The 0.6 s
        // rendering leaves 0.1 s beyond the loop for MakeLoop to blend with.
        AddTone(raw, Waveform.Sine, 441.3f, 1f);
        int length = Samples(0.5f);
        var plainCut = raw.AsSpan(0, length);
        // Confirms first that the plain cut has an audible jump; without one, the check on the
        // loop would prove nothing.
        Assert.True(Math.Abs(plainCut[^1] - plainCut[0]) > 2 * MaxStep(plainCut));

        var loop = MakeLoop(raw, length);
        Assert.Equal(length, loop.Length);
        Assert.True(Math.Abs(loop[^1] - loop[0]) <= MaxStep(loop));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(101)]
    public void Loop_longer_than_its_rendering_is_refused(int length)
    {
        // Both ends of the valid range are tried: an empty loop, and one sample more than the 100
        // rendered.
        Assert.Throws<ArgumentOutOfRangeException>(() => MakeLoop(new float[100], length));
    }
}
