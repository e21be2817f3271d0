namespace Engine.Rendering;

/// <summary>
/// Horizontal and vertical fields of view of one perspective, for a width ÷ height aspect. Shooters
/// quote the horizontal angle; the camera is set by the vertical one, so a wider window sees more
/// to the sides at the same setting.
/// </summary>
public static class FieldOfViewMath
{
    public static float VerticalFromHorizontal(float horizontalDegrees, float aspect) =>
        2f * MathF.Atan(MathF.Tan(horizontalDegrees * 0.5f * MathUtil.Deg2Rad) / MathF.Max(aspect, 1e-3f)) * MathUtil.Rad2Deg;

    public static float HorizontalFromVertical(float verticalDegrees, float aspect) =>
        2f * MathF.Atan(MathF.Tan(verticalDegrees * 0.5f * MathUtil.Deg2Rad) * MathF.Max(aspect, 1e-3f)) * MathUtil.Rad2Deg;
}
