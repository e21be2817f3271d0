/*
 * Renders the catalogue's sounds once into a shared dictionary and measures the samples: length,
 * range, loudness, loop seams, attack, tail and pitch. Theories carry only sound names, chosen by
 * NamesWhere, and each test looks its samples up in Rendered. Because those arrays are shared
 * between tests, anything that filters in place must work on a clone. The measuring tools (Peak,
 * Rms and the filters) come from SoundSynth, so an error there shows up here too.
 */
using Game.Content.Sounds;
using static Game.Content.Sounds.SoundSynth;

namespace Game.Tests.Content.Sounds;

public sealed class SoundRecipeTests
{
    // Rendered once for the class: the loops take a moment.
    private static readonly Dictionary<string, float[]> Rendered =
        SoundCatalog.All.ToDictionary(r => r.Name, r => r.Render());

    private static TheoryData<string> NamesWhere(Func<SoundRecipe, bool> keep)
    {
        var data = new TheoryData<string>();
        foreach (var r in SoundCatalog.All) if (keep(r)) data.Add(r.Name);
        return data;
    }

    public static TheoryData<string> Names() => NamesWhere(_ => true);
    public static TheoryData<string> LoopNames() => NamesWhere(r => r.Loops);
    public static TheoryData<string> OneShotNames() => NamesWhere(r => !r.Loops);

    [Theory]
    [MemberData(nameof(Names))]
    public void Sound_has_its_length_is_audible_and_never_clips(string name)
    {
        var recipe = SoundCatalog.Find(name)!;
        var s = Rendered[name];
        Assert.Equal(Samples(recipe.Seconds), s.Length);
        Assert.All(s, x => Assert.True(float.IsFinite(x) && x >= -1f && x <= 1f, $"{name}: sample {x}"));
        Assert.InRange(Peak(s), 0.5f, 1f);
        Assert.True(Rms(s) > 0.02f, $"{name} is nearly silent (RMS {Rms(s)})");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Sound_renders_the_same_every_time(string name)
    {
        // Compares a fresh render with the shared one sample by sample, so a recipe that drew on
        // the clock or an unseeded generator would fail.
        Assert.Equal(Rendered[name], SoundCatalog.Find(name)!.Render());
    }

    [Theory]
    [MemberData(nameof(LoopNames))]
    public void Loop_runs_on_from_its_last_sample_into_its_first(string name)
    {
        var s = Rendered[name];
        var steps = new float[s.Length - 1];
        // Sorting the steps between neighbouring samples gives a percentile instead of the
        // maximum, so a few sharp clicks inside the loop cannot excuse a bad seam. With 44,100
        // samples there are 44,099 steps and index 44,054 is taken, leaving 44 steps above it.
        for (int i = 1; i < s.Length; i++) steps[i - 1] = Math.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        var largeStep = steps[(int)(steps.Length * 0.999)];
        Assert.True(Math.Abs(s[^1] - s[0]) <= largeStep,
            $"{name}: seam jump {Math.Abs(s[^1] - s[0])} against a 99.9th-percentile step of {largeStep}");
        // Loudness holds across the seam: no dip or swell where the cross-fade sits.
        var window = Samples(0.1f);
        // The loop must last at least 0.1 s, or taking these windows throws.
        var head = Rms(s.AsSpan(0, window));
        var tail = Rms(s.AsSpan(s.Length - window, window));
        Assert.InRange(head / tail, 0.5f, 2f);
    }

    [Theory]
    [MemberData(nameof(OneShotNames))]
    public void One_shot_ends_at_silence(string name)
    {
        // Exact zero is required, since a sound that stops on any other value ends with a jump.
        Assert.Equal(0f, Rendered[name][^1]);
    }

    [Theory]
    [InlineData("shot_pistol")]
    [InlineData("shot_rifle")]
    [InlineData("shot_shotgun")]
    [InlineData("shot_sniper")]
    [InlineData("explosion")]
    [InlineData("bullet_impact")]
    [InlineData("click")]
    public void Impact_sounds_hit_at_once(string name)
    {
        var s = Rendered[name];
        // MaxBy returns the signed sample of greatest magnitude, so IndexOf can find it again; on
        // a tie both take the first.
        var peakAt = Array.IndexOf(s, s.MaxBy(Math.Abs));
        Assert.True(peakAt < Samples(0.03f), $"{name} peaks at {peakAt / (float)SampleRate:0.000} s");
    }

    [Fact]
    public void Weapon_classes_sound_apart_and_the_heavier_ring_longer()
    {
        // Measures from 0.15 s to 0.30 s, as the second argument is a length. A shot shorter than
        // 0.30 s would throw here.
        float Tail(string n) => Rms(Rendered[n].AsSpan(Samples(0.15f), Samples(0.15f)));
        var shots = new[] { "shot_pistol", "shot_rifle", "shot_shotgun", "shot_sniper" };
        // Starting j after i compares each of the six pairs once and never a shot with itself.
        for (int i = 0; i < shots.Length; i++)
            for (int j = i + 1; j < shots.Length; j++)
                Assert.NotEqual(Rendered[shots[i]].Take(2000), Rendered[shots[j]].Take(2000));
        Assert.True(Tail("shot_pistol") < Tail("shot_shotgun"));
        Assert.True(Tail("shot_pistol") < Tail("shot_sniper"));
    }

    // Share of a sound's loudness below a few hundred hertz: near 1 for rumbles, near 0 for ticks.
    private static float LowShare(float[] s)
    {
        // LowPass works in place, so filtering the shared array would spoil it for the other
        // tests.
        var low = (float[])s.Clone();
        // Two passes cut more steeply than one, so less of the content above 400 Hz leaks into the
        // share.
        LowPass(low, 400);
        LowPass(low, 400);
        return Rms(low) / Rms(s);
    }

    [Theory]
    [InlineData("explosion", true)]
    [InlineData("jeep_engine_loop", true)]
    [InlineData("helicopter_loop", true)]
    [InlineData("background_loop", true)]
    [InlineData("shot_sniper", true)]
    [InlineData("click", false)]
    [InlineData("hit_marker", false)]
    [InlineData("empty_click", false)]
    [InlineData("coin_burst", false)]
    public void Rumbles_sit_low_and_ticks_sit_high(string name, bool rumble)
    {
        // A share between 0.2 and 0.7 fails whichever way the sound is labelled, which keeps the
        // two groups well apart.
        var share = LowShare(Rendered[name]);
        if (rumble) Assert.True(share > 0.7f, $"{name}: only {share:0.00} of it is low");
        else Assert.True(share < 0.2f, $"{name}: {share:0.00} of it is low");
    }

    /// <summary>
    /// Zero counts as positive, so touching zero from above adds nothing. A plain tone gives about
    /// two crossings per cycle.
    /// </summary>
    private static int ZeroCrossings(float[] s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++)
            if ((s[i - 1] < 0) != (s[i] < 0)) n++;
        return n;
    }

    [Fact]
    public void Kill_variants_differ_in_pitch_and_wrap_around()
    {
        var low = (float[])Rendered["kill_0"].Clone();
        var high = (float[])Rendered["kill_2"].Clone();
        // With the content below about 1 kHz weakened, the crossing count follows the higher part
        // of each sound.
        HighPass(low, 1000);
        HighPass(high, 1000);
        Assert.True(ZeroCrossings(low) < ZeroCrossings(high));
        // Variants wrap over three: 3 gives 0, and -1 gives 2. A bare % would leave -1 negative.
        Assert.Equal(Rendered["kill_0"], SoundRecipes.Kill(3));
        Assert.Equal(Rendered["kill_2"], SoundRecipes.Kill(-1));
    }
}
