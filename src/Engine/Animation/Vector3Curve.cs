/*
 * Blends keyed vectors linearly over time, and holds the key handling that RotationCurve shares.
 * The constructor takes parallel time and value arrays from CurveKeys.Sorted, and Evaluate asks
 * CurveKeys.Segment which pair to blend. Segment relies on what Sorted ensures: at least one key,
 * finite times and ascending order.
 */
using System.Numerics;

namespace Engine.Animation;

/// <summary>Keyed 3D values (positions, scales) with straight-line blending between keys, held flat beyond the ends.</summary>
public sealed class Vector3Curve
{
    private readonly float[] _times;
    private readonly Vector3[] _values;

    public Vector3Curve(params (float Time, Vector3 Value)[] keys)
    {
        (_times, _values) = CurveKeys.Sorted(keys);
    }

    public float Duration => _times[^1];

    public Vector3 Evaluate(float time)
    {
        var i = CurveKeys.Segment(_times, time, out var t);
        return i < 0 ? _values[0] : i >= _times.Length - 1 ? _values[^1] : Vector3.Lerp(_values[i], _values[i + 1], t);
    }
}

internal static class CurveKeys
{
    public static (float[] Times, T[] Values) Sorted<T>((float Time, T Value)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        // Sorting a copy leaves the caller's array in its own order.
        var sorted = (((float Time, T Value)[])keys.Clone());
        Array.Sort(sorted, static (a, b) => a.Time.CompareTo(b.Time));
        var times = new float[sorted.Length];
        var values = new T[sorted.Length];
        for (int i = 0; i < sorted.Length; i++)
        {
            if (!float.IsFinite(sorted[i].Time)) throw new ArgumentException($"Curve key {i} has time {sorted[i].Time}.", nameof(keys));
            times[i] = sorted[i].Time;
            values[i] = sorted[i].Value;
        }
        return (times, values);
    }

    /// <summary>The key before <paramref name="time"/> and the fraction towards the next; -1 before the first key.</summary>
    public static int Segment(float[] times, float time, out float t)
    {
        t = 0f;
        if (time <= times[0]) return -1;
        if (time >= times[^1]) return times.Length - 1;
        int lo = 0, hi = times.Length - 1;
        // Halves the range while keeping times[lo] <= time < times[hi]. With times 0, 1, 3 and
        // time 2, lo moves to 1, span is 2 and t is 0.5. Among keys that share a time, lo lands on
        // the last.
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid; else hi = mid;
        }
        var span = times[hi] - times[lo];
        t = span > 0 ? (time - times[lo]) / span : 1f;
        return lo;
    }
}
