/*
 * Renders the game's sounds as mono float arrays using the operations of SoundSynth. A recipe
 * allocates a silent buffer, fills a scratch layer with tone or noise, filters and shapes it, then
 * mixes it in, usually through a Slice that is a view into the buffer. Tones and noise add to what
 * is there, while filters and envelopes rework the whole span, so the order of steps is part of
 * the sound. One-shots leave through Finish; loops render past their length and go through
 * MakeLoop instead. Noise generators are locals with fixed seeds, so no state passes between
 * calls.
 */
using static Game.Content.Sounds.SoundSynth;

namespace Game.Content.Sounds;

/// <summary>
/// The game's sounds, each rendered from a fixed seed so every run and every machine hears the same.
/// One-shots end at silence; loops repeat without a seam.
/// </summary>
public static class SoundRecipes
{
    // ---- interface and mission sounds ----

    /// <summary>A short bright button tick.</summary>
    public static float[] Click()
    {
        var buf = Buffer(0.05f);
        var noise = new SynthNoise(101);
        var layer = new float[buf.Length];
        AddTone(layer, Waveform.Sine, 2200, 1300, 0.7f);
        ApplyPercussive(layer, 0.0005f, 0.007f);
        Mix(buf, layer, 0);
        // The scratch layer is used twice, and AddNoise adds to what it finds, so without this the
        // tone would sound again, filtered, under the noise.
        Array.Clear(layer);
        AddNoise(layer, ref noise, 0.5f);
        HighPass(layer, 3000);
        ApplyPercussive(layer, 0.0002f, 0.002f);
        Mix(buf, layer, 0);
        return Finish(buf, 0.8f);
    }

    /// <summary>A rising brass call with a drum hit under its last, held chord.</summary>
    public static float[] MissionStart()
    {
        var buf = Buffer(1.5f);
        float[] lead = { 392.00f, 523.25f, 659.25f };
        // The notes start at 0, 0.13 and 0.26 s and last 0.13 s each, so the third ends just as
        // the chord enters at 0.39 s.
        for (int i = 0; i < lead.Length; i++) AddBrass(buf, i * 0.13f, 0.13f, lead[i], 0.5f);
        foreach (var hz in new[] { 523.25f, 659.25f, 783.99f }) AddBrass(buf, 0.39f, 1.05f, hz, 0.35f);
        AddBrass(buf, 0.39f, 1.05f, 261.63f, 0.3f);
        // Shares the chord's 0.39 s start so that the hit and the chord land together; move one
        // and the other must follow.
        AddDrum(buf, 0.39f, 120, 60, 0.35f, 0.9f, 202);
        return Finish(buf, 0.9f);
    }

    /// <summary>A kill confirm: a struck bell over a low punch. Variants differ in pitch so repeats do not tire.</summary>
    public static float[] Kill(int variant = 0)
    {
        float[] roots = { 880f, 987.77f, 1174.66f };
        // The remainder keeps the sign of variant in C#, so the length is added and the remainder
        // taken again: -1 gives -1, then 2, and picks 1174.66 Hz. Any int is therefore a valid
        // variant.
        var root = roots[((variant % roots.Length) + roots.Length) % roots.Length];
        var buf = Buffer(0.6f);
        AddBell(buf, 0.0f, 0.6f, root, 0.14f, 0.7f);
        var punch = new float[Samples(0.3f)];
        AddTone(punch, Waveform.Sine, 170, 55, 0.8f);
        ApplyPercussive(punch, 0.001f, 0.035f);
        Mix(buf, punch, 0);
        return Finish(buf, 0.85f);
    }

    /// <summary>Three quick beeps, a falling power-down and a relieved two-note chime.</summary>
    public static float[] Defuse()
    {
        var buf = Buffer(1.3f);
        for (int i = 0; i < 3; i++)
        {
            // A view into buf, so mixing at offset 0 writes at the right time. The beeps start at
            // 0, 0.1 and 0.2 s and last 0.06 s, leaving gaps of 0.04 s.
            var beep = Slice(buf, i * 0.1f, 0.06f);
            var layer = new float[beep.Length];
            AddTone(layer, Waveform.Square, 1600, 0.3f);
            LowPass(layer, 5000);
            ApplyAdsr(layer, 0.002f, 0.01f, 0.8f, 0.01f);
            Mix(beep, layer, 0);
        }
        var down = Slice(buf, 0.32f, 0.55f);
        var sweep = new float[down.Length];
        AddTone(sweep, Waveform.Triangle, 900, 180, 0.5f);
        AddTone(sweep, Waveform.Sine, 450, 90, 0.3f);
        ApplyAdsr(sweep, 0.01f, 0.1f, 0.7f, 0.2f);
        Mix(down, sweep, 0);
        // Starts 0.02 s before the power-down ends at 0.87 s. Both bells end with the buffer: 0.85
        // + 0.45 and 0.97 + 0.33 are each 1.3 s.
        AddBell(buf, 0.85f, 0.45f, 1318.51f, 0.1f, 0.35f);
        AddBell(buf, 0.97f, 0.33f, 1760f, 0.12f, 0.35f);
        return Finish(buf, 0.85f);
    }

    /// <summary>A shower of small coins: many high metallic pings scattered over the first half second.</summary>
    public static float[] CoinBurst()
    {
        var buf = Buffer(1.1f);
        var rng = new SynthNoise(303);
        float[] notes = { 1975.53f, 2349.32f, 2637.02f, 2959.96f, 3135.96f, 3520f };
        for (int i = 0; i < 22; i++)
        {
            // An even step plus a little jitter: the last coin starts by about 0.6 s and rings
            // 0.35 s, well inside the 1.1 s buffer. Start, pitch and gain come from one generator
            // in that order, so an extra draw changes every later coin.
            var start = 0.6f * i / 22f + rng.Range(0, 0.025f);
            // The cast rounds down, so the index stays in the array only while NextUnit returns
            // less than 1.
            var hz = notes[(int)(rng.NextUnit() * notes.Length)];
            AddCoinPing(buf, start, hz, rng.Range(0.25f, 0.45f));
        }
        var pop = Slice(buf, 0, 0.03f);
        var layer = new float[pop.Length];
        var noise = new SynthNoise(304);
        AddNoise(layer, ref noise, 0.4f);
        BandPass(layer, 2500, 0.8f);
        ApplyPercussive(layer, 0.0005f, 0.006f);
        Mix(pop, layer, 0);
        return Finish(buf, 0.85f);
    }

    // ---- loops ----

    /// <summary>Background music: cold wind over a low drone and a slow minor arpeggio, 8 seconds, looping.</summary>
    public static float[] BackgroundLoop()
    {
        // The extra half second is what MakeLoop fades into the loop's start; without it there
        // would be nothing to hide the seam.
        const float loop = 8f, overhang = 0.5f;
        var raw = Buffer(loop + overhang);

        var wind = new float[raw.Length];
        var noise = new SynthNoise(401);
        AddNoise(wind, ref noise, 1f);
        BandPass(wind, 500, 0.7f);
        LowPass(wind, 1200);
        // The swell rates fit the loop: 1/4 Hz makes two whole cycles in 8 s and the drones' 1/8
        // Hz makes one, so the level at the seam matches the start. Keep whole cycles if either
        // number changes.
        ApplyTremolo(wind, 1 / 4f, 0.7f);
        Mix(raw, wind, 0, 0.5f);

        foreach (var (hz, gain) in new[] { (55f, 0.35f), (82.41f, 0.22f), (110f, 0.18f), (164.81f, 0.08f) })
        {
            var drone = new float[raw.Length];
            AddTone(drone, Waveform.Sine, hz, gain);
            // The phase differs by pitch, 0.275 cycles for 55 Hz and 0.55 for 110 Hz, so the
            // drones do not swell together.
            ApplyTremolo(drone, 1 / 8f, 0.3f, hz / 200f);
            Mix(raw, drone, 0);
        }

        // A minor, then F major: one note per half second, ringing on; the rendering runs a beat past the
        // loop so the tail of the last note and the head of the first blend across the seam.
        float[] pattern = { 220f, 261.63f, 329.63f, 440f, 329.63f, 261.63f, 220f, 164.81f,
                            174.61f, 220f, 261.63f, 349.23f, 261.63f, 220f, 174.61f, 164.81f };
        // Beats 0 to 16 are played. Beat 16 starts at 8 s, right where the loop ends, and wraps to
        // pattern[0], so the cross-fade blends the first note with itself.
        for (int beat = 0; beat * 0.5f < loop + overhang; beat++)
            AddPluck(raw, beat * 0.5f, 1.2f, pattern[beat % pattern.Length], 0.22f);

        // Loops skip Finish because its fade-out would leave a dip at every repeat. Normalize
        // comes after MakeLoop, since the cross-fade can change the peak.
        RemoveDc(raw);
        var buf = MakeLoop(raw, Samples(loop));
        Normalize(buf, 0.6f);
        return buf;
    }

    /// <summary>A helicopter overhead: 11 rotor thumps a second over the turbine's whine, 2 seconds, looping.</summary>
    public static float[] HelicopterLoop()
    {
        const float loop = 2f, overhang = 0.25f;
        var raw = Buffer(loop + overhang);
        var noise = new SynthNoise(501);
        const float bladeRate = 11f;
        // At 11 a second, thump 22 falls at 2 s, the loop's end, and takes the place of thump 0 in
        // the cross-fade. A rate that gives no whole number of thumps in 2 s would make the rhythm
        // stumble at the seam.
        for (int k = 0; k * (1 / bladeRate) < loop + overhang; k++)
        {
            var thump = Slice(raw, k / bladeRate, 0.09f);
            var layer = new float[thump.Length];
            AddNoise(layer, ref noise, 1f);
            LowPass(layer, 350);
            // The second pass doubles the slope of the gentle one-pole filter. The tone is added
            // afterwards, so it keeps its full level.
            LowPass(layer, 350);
            AddTone(layer, Waveform.Sine, 75, 55, 0.25f);
            ApplyPercussive(layer, 0.004f, 0.022f);
            Mix(thump, layer, 0, 1.6f);
        }
        var whine = new float[raw.Length];
        AddTone(whine, Waveform.Sine, 1850, 0.035f);
        AddTone(whine, Waveform.Sine, 3700, 0.015f);
        AddNoise(whine, ref noise, 0.05f);
        HighPass(whine, 1500);
        Mix(raw, whine, 0);
        RemoveDc(raw);
        var buf = MakeLoop(raw, Samples(loop));
        Normalize(buf, 0.8f);
        return buf;
    }

    /// <summary>A jeep's four-cylinder idling at about 900 rpm: 30 firing pulses a second, 2 seconds, looping.</summary>
    public static float[] JeepEngineLoop()
    {
        const float loop = 2f, overhang = 0.25f;
        var raw = Buffer(loop + overhang);
        var engine = new float[raw.Length];
        // Pitches of 30, 60 and 15 Hz all complete whole cycles in 2 s, so the overhang meets the
        // loop's start in phase. At 900 rpm the shaft turns 15 times a second, with two firings
        // per turn.
        AddTone(engine, Waveform.Saw, 30, 0.6f);
        AddTone(engine, Waveform.Square, 60, 0.25f);
        AddTone(engine, Waveform.Sine, 15, 0.25f);
        LowPass(engine, 320);
        LowPass(engine, 600);
        ApplyTremolo(engine, 30, 0.35f);
        Mix(raw, engine, 0);
        var rumble = new float[raw.Length];
        var noise = new SynthNoise(601);
        AddNoise(rumble, ref noise, 0.5f);
        LowPass(rumble, 180);
        // The quarter-cycle phase starts the rumble at its quietest, 1 - 0.6 = 0.4, and the 30 Hz
        // rate keeps it locked to the firing pulses.
        ApplyTremolo(rumble, 30, 0.6f, 0.25);
        Mix(raw, rumble, 0);
        // How hard this saturates depends on the summed level of the layers, so changing a gain
        // above alters the tone as well as the balance.
        SoftClip(raw, 1.5f);
        RemoveDc(raw);
        var buf = MakeLoop(raw, Samples(loop));
        Normalize(buf, 0.8f);
        return buf;
    }

    // ---- weapons and combat ----

    public static float[] PistolShot() => Gunshot(GunshotRecipe.Pistol);
    public static float[] RifleShot() => Gunshot(GunshotRecipe.Rifle);
    public static float[] ShotgunShot() => Gunshot(GunshotRecipe.Shotgun);
    public static float[] SniperShot() => Gunshot(GunshotRecipe.Sniper);

    /// <summary>A gunshot in four layers: the supersonic crack, the muzzle blast, the chest thump and the tail off the valley.</summary>
    public static float[] Gunshot(GunshotRecipe r)
    {
        var buf = Buffer(r.Seconds);
        // Crack, blast and tail draw from this generator in turn, so changing the length of one
        // changes the noise in those after it.
        var noise = new SynthNoise(r.Seed);

        var crack = new float[Samples(0.08f)];
        AddNoise(crack, ref noise, 1f);
        HighPass(crack, r.CrackHighPassHz);
        // Filtering takes away a share of the noise that depends on the cutoff. Levelling it
        // before the envelope lets the recipe's gain mean much the same for each weapon.
        Normalize(crack, 1f);
        ApplyPercussive(crack, 0.0003f, r.CrackDecay);
        Mix(buf, crack, 0, r.CrackGain);

        // Eight time constants bring the fall to about 0.0003 of its start, so nothing audible is
        // cut. For the pistol that is 0.03 * 8 = 0.24 s, under its 0.35 s limit.
        var blast = new float[Samples(Math.Min(r.Seconds, r.BlastDecay * 8))];
        AddNoise(blast, ref noise, 1f);
        LowPassSweep(blast, r.BlastLowPassHz, r.BlastLowPassHz * 0.3f);
        Normalize(blast, 1f);
        ApplyPercussive(blast, 0.001f, r.BlastDecay);
        Mix(buf, blast, 0, r.BlastGain);

        var thump = new float[Samples(Math.Min(r.Seconds, r.ThumpDecay * 8))];
        AddTone(thump, Waveform.Sine, r.ThumpStartHz, r.ThumpEndHz, 1f);
        ApplyPercussive(thump, 0.001f, r.ThumpDecay);
        Mix(buf, thump, 0, r.ThumpGain);

        var tail = new float[buf.Length];
        AddNoise(tail, ref noise, 1f);
        LowPass(tail, r.TailLowPassHz);
        LowPass(tail, r.TailLowPassHz);
        Normalize(tail, 1f);
        ApplyPercussive(tail, 0.01f, r.TailDecay);
        Mix(buf, tail, 0, r.TailGain);

        // The test matters because Echo raises a zero delay to one sample, which would still
        // colour the shot. Running before SoftClip, the repeats are saturated together with the
        // layers.
        if (r.EchoDelay > 0) Echo(buf, r.EchoDelay, r.EchoFeedback, 0.6f);
        SoftClip(buf, 2f);
        return Finish(buf, 0.95f);
    }

    /// <summary>A big blast: a bright bang darkening fast, a long rumble, a sub-bass drop and debris crackling down.</summary>
    public static float[] Explosion()
    {
        var buf = Buffer(2.6f);
        var noise = new SynthNoise(701);

        var bang = new float[Samples(0.9f)];
        AddNoise(bang, ref noise, 1f);
        LowPassSweep(bang, 5000, 350);
        Normalize(bang, 1f);
        ApplyPercussive(bang, 0.002f, 0.12f);
        Mix(buf, bang, 0);

        var rumble = new float[buf.Length];
        AddNoise(rumble, ref noise, 1f);
        LowPass(rumble, 220);
        LowPass(rumble, 220);
        Normalize(rumble, 1f);
        ApplyPercussive(rumble, 0.03f, 0.6f);
        Mix(buf, rumble, 0, 0.9f);

        var sub = new float[Samples(2.2f)];
        AddTone(sub, Waveform.Sine, 60, 28, 1f);
        ApplyPercussive(sub, 0.004f, 0.3f);
        Mix(buf, sub, 0, 0.45f);

        // Placement and gain have their own generator, so the debris pattern does not depend on
        // how much noise the layers above consumed.
        var rng = new SynthNoise(702);
        for (int i = 0; i < 40; i++)
        {
            // Multiplying two draws crowds the debris towards the start: two draws of 0.5 give
            // 0.08 + 1.3 * 0.25 = 0.405 s, where a single one would give 0.73 s.
            var at = 0.08f + 1.3f * rng.NextUnit() * rng.NextUnit();
            var bit = Slice(buf, at, 0.03f);
            var layer = new float[bit.Length];
            AddNoise(layer, ref noise, 1f);
            HighPass(layer, 1200);
            ApplyPercussive(layer, 0.0005f, 0.006f);
            // Later pieces are quieter: the factor is 1.42 at 0.08 s and 0.12 at 1.38 s. It must
            // stay positive, so starts have to remain below 1.5 s.
            Mix(bit, layer, 0, rng.Range(0.05f, 0.2f) * (1.5f - at));
        }
        SoftClip(buf, 2f);
        return Finish(buf, 0.95f);
    }

    /// <summary>A boot pressing into snow: a dull heel thud and a crunch of tiny grains.</summary>
    public static float[] Footstep()
    {
        var buf = Buffer(0.2f);
        var noise = new SynthNoise(801);
        var rng = new SynthNoise(802);
        for (int i = 0; i < 14; i++)
        {
            // Grains start 5 to 90 ms in and last 12 ms, so many overlap and add up to one crunch.
            var grain = Slice(buf, 0.005f + 0.085f * rng.NextUnit(), 0.012f);
            var layer = new float[grain.Length];
            AddNoise(layer, ref noise, 1f);
            BandPass(layer, rng.Range(1400, 3600), 1.2f);
            ApplyPercussive(layer, 0.0005f, 0.003f);
            Mix(grain, layer, 0, rng.Range(0.4f, 1f));
        }
        var thud = new float[Samples(0.08f)];
        AddTone(thud, Waveform.Sine, 110, 70, 0.6f);
        AddNoise(thud, ref noise, 0.3f);
        LowPass(thud, 400);
        ApplyPercussive(thud, 0.003f, 0.02f);
        Mix(buf, thud, 0);
        return Finish(buf, 0.7f);
    }

    /// <summary>A magazine out and back in: two metallic clacks a quarter second apart, the second one heavier.</summary>
    public static float[] ReloadClick()
    {
        var buf = Buffer(0.5f);
        AddClack(buf, 0f, 2500f, 3700f, 0.6f, 901);
        AddClack(buf, 0.26f, 1800f, 2900f, 1f, 902);
        // Starts with the second clack, and this falling low tone is part of what makes that one
        // heavier.
        var seat = Slice(buf, 0.26f, 0.06f);
        var layer = new float[seat.Length];
        AddTone(layer, Waveform.Sine, 180, 90, 0.4f);
        ApplyPercussive(layer, 0.001f, 0.015f);
        Mix(seat, layer, 0);
        return Finish(buf, 0.8f);
    }

    /// <summary>The dry tick of a trigger on an empty chamber.</summary>
    public static float[] EmptyClick()
    {
        var buf = Buffer(0.09f);
        AddClack(buf, 0, 3200f, 4700f, 0.5f, 1001);
        return Finish(buf, 0.6f);
    }

    /// <summary>A round striking a hard surface: a sharp smack, a thud and a short ricochet whine.</summary>
    public static float[] BulletImpact()
    {
        var buf = Buffer(0.3f);
        var noise = new SynthNoise(1101);
        var smack = new float[Samples(0.1f)];
        AddNoise(smack, ref noise, 1f);
        BandPass(smack, 2200, 1f);
        ApplyPercussive(smack, 0.0003f, 0.012f);
        Mix(buf, smack, 0, 1.2f);
        var thud = new float[Samples(0.15f)];
        AddNoise(thud, ref noise, 0.6f);
        LowPass(thud, 600);
        // Added after the low-pass so that only the noise is darkened.
        AddTone(thud, Waveform.Sine, 230, 90, 0.25f);
        ApplyPercussive(thud, 0.001f, 0.03f);
        Mix(buf, thud, 0);
        var whine = Slice(buf, 0.02f, 0.2f);
        var layer = new float[whine.Length];
        AddTone(layer, Waveform.Sine, 3400, 1900, 0.12f);
        ApplyAdsr(layer, 0.01f, 0.05f, 0.5f, 0.12f);
        Mix(whine, layer, 0);
        return Finish(buf, 0.85f);
    }

    /// <summary>The hit marker's tick: two high partials, over in a few hundredths of a second.</summary>
    public static float[] HitMarker()
    {
        var buf = Buffer(0.07f);
        // The tones go straight into buf, which is still silent and holds no other layer, so the
        // envelope below may shape all of it.
        AddTone(buf, Waveform.Sine, 2800, 0.6f);
        AddTone(buf, Waveform.Sine, 4200, 0.3f);
        ApplyPercussive(buf, 0.0005f, 0.011f);
        return Finish(buf, 0.7f);
    }

    /// <summary>A refusal: two low, beating buzzes.</summary>
    public static float[] UiError()
    {
        var buf = Buffer(0.4f);
        for (int i = 0; i < 2; i++)
        {
            var pulse = Slice(buf, i * 0.2f, 0.15f);
            var layer = new float[pulse.Length];
            AddTone(layer, Waveform.Square, 150, 0.4f);
            // Set 5 Hz from the square wave so that the two beat against each other.
            AddTone(layer, Waveform.Saw, 155, 0.3f);
            LowPass(layer, 2500);
            ApplyAdsr(layer, 0.005f, 0.03f, 0.8f, 0.03f);
            Mix(pulse, layer, 0);
        }
        return Finish(buf, 0.75f);
    }

    // ---- layers shared by the recipes ----

    private static void AddBrass(Span<float> buf, float start, float seconds, float hz, float gain)
    {
        var at = Slice(buf, start, seconds);
        var layer = new float[at.Length];
        AddTone(layer, Waveform.Saw, hz, gain);
        AddTone(layer, Waveform.Square, hz * 0.5f, gain * 0.3f);
        LowPassSweep(layer, 1200, 3200);
        LowPass(layer, 4000);
        ApplyTremolo(layer, 5.5f, 0.08f);
        // Short notes get less release than asked: in 0.13 s, attack and decay use 0.095 s, so
        // ApplyAdsr cuts the 0.07 s release to about 0.035 s.
        ApplyAdsr(layer, 0.015f, 0.08f, 0.7f, 0.07f);
        Mix(at, layer, 0);
    }

    private static void AddDrum(Span<float> buf, float start, float startHz, float endHz, float seconds, float gain, uint seed)
    {
        var at = Slice(buf, start, seconds);
        var layer = new float[at.Length];
        AddTone(layer, Waveform.Sine, startHz, endHz, 1f);
        var noise = new SynthNoise(seed);
        var skin = new float[layer.Length];
        AddNoise(skin, ref noise, 0.4f);
        LowPass(skin, 900);
        Mix(layer, skin, 0);
        // A quarter of the length as time constant leaves about 2% of the level at the end, which
        // the taper in ApplyPercussive takes to zero.
        ApplyPercussive(layer, 0.002f, seconds / 4);
        Mix(at, layer, 0, gain);
    }

    // Inharmonic partials in the ratios of a small struck bell.
    private static void AddBell(Span<float> buf, float start, float seconds, float hz, float decay, float gain)
    {
        var at = Slice(buf, start, seconds);
        var layer = new float[at.Length];
        foreach (var (ratio, g, d) in new[] { (1f, 1f, 1f), (2.76f, 0.5f, 0.6f), (5.4f, 0.25f, 0.35f), (8.93f, 0.12f, 0.2f) })
        {
            var partial = new float[layer.Length];
            // Sines are not band-limited, so hz * 8.93 must stay under half the sample rate, 22050
            // Hz. The highest bell here, 1760 Hz, reaches about 15700 Hz; above roughly 2469 Hz
            // the top partial would alias.
            AddTone(partial, Waveform.Sine, hz * ratio, g);
            // Higher partials die sooner: with a decay of 0.14 s the top one gets 0.028 s, so the
            // strike is bright and the ring mellow.
            ApplyPercussive(partial, 0.001f, decay * d);
            Mix(layer, partial, 0);
        }
        Mix(at, layer, 0, gain);
    }

    private static void AddCoinPing(Span<float> buf, float start, float hz, float gain)
    {
        var at = Slice(buf, start, 0.35f);
        var layer = new float[at.Length];
        AddTone(layer, Waveform.Sine, hz, 1f);
        AddTone(layer, Waveform.Sine, hz * 2.41f, 0.4f);
        AddTone(layer, Waveform.Square, hz * 0.5f, 0.08f);
        ApplyPercussive(layer, 0.0008f, 0.06f);
        Mix(at, layer, 0, gain);
    }

    private static void AddPluck(Span<float> buf, float start, float seconds, float hz, float gain)
    {
        var at = Slice(buf, start, seconds);
        var layer = new float[at.Length];
        AddTone(layer, Waveform.Triangle, hz, 1f);
        AddTone(layer, Waveform.Sine, hz * 2, 0.3f);
        LowPass(layer, 2000);
        ApplyPercussive(layer, 0.02f, 0.35f);
        // After 1.2 s some 3% of the note remains, and this eases it out. The fade also closes
        // notes that Slice cut short at the buffer's end.
        FadeOut(layer, 0.05f);
        Mix(at, layer, 0, gain);
    }

    private static void AddClack(Span<float> buf, float start, float ringHz, float ringHz2, float gain, uint seed)
    {
        var at = Slice(buf, start, 0.08f);
        var layer = new float[at.Length];
        var noise = new SynthNoise(seed);
        AddNoise(layer, ref noise, 1f);
        HighPass(layer, 3000);
        // The noise is gone in a few milliseconds and gives the strike; the ring below decays four
        // times slower and gives the metal.
        ApplyPercussive(layer, 0.0002f, 0.003f);
        var ring = new float[layer.Length];
        AddTone(ring, Waveform.Sine, ringHz, 0.5f);
        AddTone(ring, Waveform.Sine, ringHz2, 0.3f);
        ApplyPercussive(ring, 0.0005f, 0.012f);
        Mix(layer, ring, 0);
        Mix(at, layer, 0, gain);
    }

    /// <summary>The end of every one-shot: no offset, no click at the end, a set loudness.</summary>
    private static float[] Finish(float[] buf, float peak)
    {
        // The order matters: removing the offset after the fade would lift the silent end off
        // zero, and fading after Normalize could lower the peak just set. Scaling leaves the final
        // zero alone. Works in place and returns the same array.
        RemoveDc(buf);
        FadeOut(buf, 0.005f);
        Normalize(buf, peak);
        return buf;
    }
}
