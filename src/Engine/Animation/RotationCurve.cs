/*
 * Blends keyed rotations over time, converting the Euler angles to quaternions once in the
 * constructor so that Evaluate only finds a segment through CurveKeys and slerps.
 */
using System.Numerics;

namespace Engine.Animation;

/// <summary>Keyed rotations, given as Euler angles in degrees, blended along the shortest arc.</summary>
public sealed class RotationCurve
{
    private readonly float[] _times;
    private readonly Quaternion[] _values;

    public RotationCurve(params (float Time, Vector3 EulerDegrees)[] keys)
    {
        var (times, euler) = CurveKeys.Sorted(keys);
        _times = times;
        _values = new Quaternion[euler.Length];
        for (int i = 0; i < euler.Length; i++) _values[i] = MathUtil.FromEulerDegrees(euler[i]);
    }

    public float Duration => _times[^1];

    public Quaternion Evaluate(float time)
    {
        var i = CurveKeys.Segment(_times, time, out var t);
        // The two end cases return a key unblended, which also keeps i + 1 inside the array.
        return i < 0 ? _values[0] : i >= _times.Length - 1 ? _values[^1] : Quaternion.Slerp(_values[i], _values[i + 1], t);
    }
}
