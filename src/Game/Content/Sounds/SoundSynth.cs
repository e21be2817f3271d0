namespace Game.Content.Sounds;

/// <summary>
/// A small synthesizer over mono float buffers at 44100 Hz: oscillators, noise, envelopes, filters and
/// mixing. Every operation works in place on a span so that recipes can build a sound from layers.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    private const double TwoPi = Math.PI * 2;

    public static int Samples(float seconds) => Math.Max(0, (int)MathF.Round(seconds * SampleRate));

    public static float[] Buffer(float seconds) => new float[Samples(seconds)];

    /// <summary>The part of <paramref name="buffer"/> from <paramref name="startSeconds"/> lasting <paramref name="seconds"/>, cut to the buffer.</summary>
    public static Span<float> Slice(Span<float> buffer, float startSeconds, float seconds)
    {
        var start = Math.Min(Samples(startSeconds), buffer.Length);
        var length = Math.Min(Samples(seconds), buffer.Length - start);
        return buffer.Slice(start, length);
    }

    // ---- oscillators ----

    /// <summary>
    /// Adds a tone whose pitch glides exponentially from <paramref name="startHz"/> to <paramref name="endHz"/>
    /// over the span. Square and saw are band-limited (polyBLEP) so high notes do not alias.
    /// </summary>
    public static void AddTone(Span<float> dst, Waveform wave, float startHz, float endHz, float gain, double phase = 0)
    {
        int n = dst.Length;
        if (n == 0) return;
        bool exponential = startHz > 0 && endHz > 0;
        double ratio = exponential ? endHz / (double)startHz : 0;
        for (int i = 0; i < n; i++)
        {
            double t = n > 1 ? i / (double)(n - 1) : 0;
            double hz = exponential ? startHz * Math.Pow(ratio, t) : startHz + (endHz - startHz) * t;
            double step = hz / SampleRate;
            dst[i] += gain * Wave(wave, phase, step);
            phase += step;
            phase -= Math.Floor(phase);
        }
    }

    public static void AddTone(Span<float> dst, Waveform wave, float hz, float gain) => AddTone(dst, wave, hz, hz, gain);

    private static float Wave(Waveform wave, double phase, double step)
    {
        switch (wave)
        {
            case Waveform.Sine:
                return (float)Math.Sin(TwoPi * phase);
            case Waveform.Triangle:
                return (float)(4 * Math.Abs(phase - 0.5) - 1);
            case Waveform.Saw:
                return (float)(2 * phase - 1 - PolyBlep(phase, step));
            default:
                double square = phase < 0.5 ? 1 : -1;
                square += PolyBlep(phase, step);
                square -= PolyBlep((phase + 0.5) % 1.0, step);
                return (float)square;
        }
    }

    // Smooths the jump of a saw or square edge over one sample on each side.
    private static double PolyBlep(double phase, double step)
    {
        if (step <= 0) return 0;
        if (phase < step)
        {
            var t = phase / step;
            return t + t - t * t - 1;
        }
        if (phase > 1 - step)
        {
            var t = (phase - 1) / step;
            return t * t + t + t + 1;
        }
        return 0;
    }

    // ---- noise ----

    public static void AddNoise(Span<float> dst, ref SynthNoise noise, float gain)
    {
        for (int i = 0; i < dst.Length; i++) dst[i] += gain * noise.Next();
    }

    // ---- envelopes (multiply in place) ----

    /// <summary>
    /// A linear rise over <paramref name="attackSeconds"/>, then an exponential fall with time constant
    /// <paramref name="decaySeconds"/>; the last few milliseconds taper to silence so a layer cut short does not click.
    /// </summary>
    public static void ApplyPercussive(Span<float> dst, float attackSeconds, float decaySeconds)
    {
        float attack = Math.Max(1, attackSeconds * SampleRate);
        double fall = Math.Exp(-1.0 / Math.Max(1e-6, decaySeconds * SampleRate));
        double level = 1;
        for (int i = 0; i < dst.Length; i++)
        {
            if (i < attack) dst[i] *= i / attack;
            else
            {
                dst[i] *= (float)level;
                level *= fall;
            }
        }
        FadeOut(dst, Math.Min(0.004f, dst.Length / (4f * SampleRate)));
    }

    /// <summary>Attack, decay to a sustain level, and a release that ends the span at silence.</summary>
    public static void ApplyAdsr(Span<float> dst, float attackSeconds, float decaySeconds, float sustain, float releaseSeconds)
    {
        int n = dst.Length;
        int a = Math.Min(n, Samples(attackSeconds));
        int d = Math.Min(n - a, Samples(decaySeconds));
        int r = Math.Min(n - a - d, Samples(releaseSeconds));
        int releaseStart = n - r;
        for (int i = 0; i < n; i++)
        {
            float level;
            if (i < a) level = i / (float)a;
            else if (i < a + d) level = 1 - (1 - sustain) * ((i - a) / (float)d);
            else level = sustain;
            if (i >= releaseStart) level *= 1 - (i - releaseStart + 1) / (float)r;
            dst[i] *= level;
        }
    }

    /// <summary>Multiplies by a sine between 1 - depth and 1; <paramref name="phase"/> in cycles.</summary>
    public static void ApplyTremolo(Span<float> dst, float rateHz, float depth, double phase = 0)
    {
        for (int i = 0; i < dst.Length; i++)
        {
            var lfo = 0.5 + 0.5 * Math.Sin(TwoPi * (phase + rateHz * i / (double)SampleRate));
            dst[i] *= (float)(1 - depth * lfo);
        }
    }

    /// <summary>Linear fade to silence over the last <paramref name="seconds"/>, so the sound ends without a click.</summary>
    public static void FadeOut(Span<float> dst, float seconds)
    {
        int n = Math.Min(dst.Length, Math.Max(1, Samples(seconds)));
        int start = dst.Length - n;
        for (int i = 0; i < n; i++) dst[start + i] *= 1 - (i + 1) / (float)n;
    }

    public static void FadeIn(Span<float> dst, float seconds)
    {
        int n = Math.Min(dst.Length, Math.Max(1, Samples(seconds)));
        for (int i = 0; i < n; i++) dst[i] *= i / (float)n;
    }

    // ---- filters (in place) ----

    /// <summary>One-pole low-pass: gentle, for darkening noise and taming edges.</summary>
    public static void LowPass(Span<float> dst, float cutoffHz) => LowPassSweep(dst, cutoffHz, cutoffHz);

    /// <summary>One-pole low-pass whose cutoff glides exponentially from start to end over the span.</summary>
    public static void LowPassSweep(Span<float> dst, float startHz, float endHz)
    {
        int n = dst.Length;
        double y = 0;
        double ratio = endHz / (double)startHz;
        for (int i = 0; i < n; i++)
        {
            double hz = startHz == endHz ? startHz : startHz * Math.Pow(ratio, n > 1 ? i / (double)(n - 1) : 0);
            double a = 1 - Math.Exp(-TwoPi * hz / SampleRate);
            y += a * (dst[i] - y);
            dst[i] = (float)y;
        }
    }

    /// <summary>One-pole high-pass: removes rumble and leaves the crack.</summary>
    public static void HighPass(Span<float> dst, float cutoffHz)
    {
        double rc = 1 / (TwoPi * cutoffHz);
        double dt = 1.0 / SampleRate;
        double a = rc / (rc + dt);
        double prevIn = 0, prevOut = 0;
        for (int i = 0; i < dst.Length; i++)
        {
            double x = dst[i];
            double y = a * (prevOut + x - prevIn);
            prevIn = x;
            prevOut = y;
            dst[i] = (float)y;
        }
    }

    /// <summary>Two-pole band-pass (constant peak gain) around <paramref name="centerHz"/>; higher <paramref name="q"/> is narrower.</summary>
    public static void BandPass(Span<float> dst, float centerHz, float q)
    {
        double w = TwoPi * centerHz / SampleRate;
        double alpha = Math.Sin(w) / (2 * q);
        double a0 = 1 + alpha;
        double b0 = alpha / a0, b2 = -alpha / a0;
        double a1 = -2 * Math.Cos(w) / a0, a2 = (1 - alpha) / a0;
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = 0; i < dst.Length; i++)
        {
            double x = dst[i];
            double y = b0 * x + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x;
            y2 = y1; y1 = y;
            dst[i] = (float)y;
        }
    }

    /// <summary>Feedback echo: each repeat <paramref name="delaySeconds"/> later and <paramref name="feedback"/> quieter, repeats darkened.</summary>
    public static void Echo(Span<float> dst, float delaySeconds, float feedback, float wet)
    {
        int delay = Math.Max(1, Samples(delaySeconds));
        var line = new float[delay];
        int pos = 0;
        float damp = 0;
        for (int i = 0; i < dst.Length; i++)
        {
            float delayed = line[pos];
            damp += 0.35f * (delayed - damp);
            line[pos] = dst[i] + damp * feedback;
            dst[i] += wet * damp;
            pos = (pos + 1) % delay;
        }
    }

    // ---- mixing ----

    /// <summary>Adds <paramref name="src"/> times <paramref name="gain"/> into <paramref name="dst"/> from sample <paramref name="offset"/>; what falls outside is dropped.</summary>
    public static void Mix(Span<float> dst, ReadOnlySpan<float> src, int offset, float gain = 1f)
    {
        int from = Math.Max(0, -offset);
        int to = Math.Min(src.Length, dst.Length - offset);
        for (int i = from; i < to; i++) dst[offset + i] += gain * src[i];
    }

    public static void Scale(Span<float> dst, float gain)
    {
        for (int i = 0; i < dst.Length; i++) dst[i] *= gain;
    }

    /// <summary>Tanh saturation: rounds off peaks the way an overdriven speaker does, and thickens bangs. Never leaves [-1, 1].</summary>
    public static void SoftClip(Span<float> dst, float drive)
    {
        for (int i = 0; i < dst.Length; i++) dst[i] = MathF.Tanh(dst[i] * drive);
    }

    public static float Peak(ReadOnlySpan<float> src)
    {
        float peak = 0;
        for (int i = 0; i < src.Length; i++) peak = Math.Max(peak, Math.Abs(src[i]));
        return peak;
    }

    public static float Rms(ReadOnlySpan<float> src)
    {
        if (src.Length == 0) return 0;
        double sum = 0;
        for (int i = 0; i < src.Length; i++) sum += src[i] * (double)src[i];
        return (float)Math.Sqrt(sum / src.Length);
    }

    /// <summary>Scales so that the loudest sample is exactly <paramref name="peak"/>; silence stays silence.</summary>
    public static void Normalize(Span<float> dst, float peak)
    {
        var current = Peak(dst);
        if (current <= 0) return;
        Scale(dst, peak / current);
    }

    /// <summary>Removes any constant offset, so loops and fades do not thump.</summary>
    public static void RemoveDc(Span<float> dst)
    {
        if (dst.Length == 0) return;
        double sum = 0;
        for (int i = 0; i < dst.Length; i++) sum += dst[i];
        var mean = (float)(sum / dst.Length);
        for (int i = 0; i < dst.Length; i++) dst[i] -= mean;
    }

    /// <summary>
    /// Turns a rendering longer than the loop into a loop of <paramref name="loopLength"/> samples that
    /// repeats without a seam: the overhang past the loop's end is cross-faded into its start, so the
    /// last sample runs on into the first exactly as the rendering ran on past the end.
    /// </summary>
    public static float[] MakeLoop(ReadOnlySpan<float> rendering, int loopLength)
    {
        if (loopLength <= 0 || loopLength > rendering.Length)
            throw new ArgumentOutOfRangeException(nameof(loopLength), loopLength, $"A loop must be 1 to {rendering.Length} samples of its rendering.");
        var fade = Math.Min(rendering.Length - loopLength, loopLength);
        var loop = rendering[..loopLength].ToArray();
        for (int i = 0; i < fade; i++)
        {
            float t = fade == 1 ? 1 : i / (float)(fade - 1);
            loop[i] = loop[i] * t + rendering[loopLength + i] * (1 - t);
        }
        return loop;
    }
}
