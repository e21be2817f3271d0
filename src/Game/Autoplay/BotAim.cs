using System.Numerics;

namespace Game.Autoplay;

/// <summary>Angles between where the view points and where the bot wants it, in degrees.</summary>
public static class BotAim
{
    /// <summary>Compass heading of a direction: 0 along -Z, growing to the right.</summary>
    public static float Heading(Vector3 d) => MathF.Atan2(d.X, -d.Z) * 180f / MathF.PI;

    /// <summary>Elevation of a direction above the horizon.</summary>
    public static float Elevation(Vector3 d)
    {
        var length = d.Length();
        return length < 1e-6f ? 0f : MathF.Asin(Math.Clamp(d.Y / length, -1f, 1f)) * 180f / MathF.PI;
    }

    /// <summary>An angle brought into -180 to 180.</summary>
    public static float Wrap(float degrees) => Engine.MathUtil.WrapDegrees(degrees);

    /// <summary>Turn needed from <paramref name="forward"/> to <paramref name="wanted"/>: yaw to the right and pitch up.</summary>
    public static (float Yaw, float Pitch) Error(Vector3 forward, Vector3 wanted) =>
        (Wrap(Heading(wanted) - Heading(forward)), Elevation(wanted) - Elevation(forward));

    /// <summary>Angle between two directions.</summary>
    public static float Between(Vector3 a, Vector3 b)
    {
        var la = a.Length();
        var lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / (la * lb), -1f, 1f)) * 180f / MathF.PI;
    }

    /// <summary>
    /// Elevation to throw at for a target <paramref name="distance"/> metres away and <paramref name="rise"/>
    /// metres up, for a throw of <paramref name="speed"/> along the view plus <paramref name="lift"/> straight up.
    /// Found by stepping through angles; the flattest that carries far enough wins.
    /// </summary>
    public static float ThrowElevation(float distance, float rise, float speed, float lift, float gravity)
    {
        for (float angle = -10f; angle <= 60f; angle += 1f)
        {
            var r = angle * MathF.PI / 180f;
            var vx = speed * MathF.Cos(r);
            var vy = speed * MathF.Sin(r) + lift;
            // Height when it has covered the distance.
            var t = distance / MathF.Max(vx, 0.1f);
            var y = vy * t - 0.5f * gravity * t * t;
            if (y >= rise) return angle;
        }
        return 45f;
    }
}
