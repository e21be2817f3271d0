using System.Numerics;

namespace Engine.Input;

/// <summary>
/// The one radial dead zone a stick goes through: inside it the stick is centred, outside it the travel
/// is rescaled so that movement starts from zero at its edge and still reaches 1. The backend passes raw
/// travel, so a reader applies this once.
/// </summary>
public static class StickDeadZone
{
    public static Vector2 Apply(Vector2 stick, float deadZone)
    {
        float len = stick.Length();
        if (len <= deadZone || len < 1e-6f) return Vector2.Zero;
        float scaled = Math.Min(1f, (len - deadZone) / (1f - deadZone));
        return stick / len * scaled;
    }
}
