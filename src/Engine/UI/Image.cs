namespace Engine.UI;

/// <summary>
/// A picture or a flat colour, partly shown by <see cref="FillAmount"/> (progress bars, stat bars, timers).
/// Without a sprite the backend fills the rectangle with <see cref="Color"/>; with one it draws the sprite
/// tinted by it.
/// </summary>
public sealed class Image : Widget
{
    private float _fill = 1f;

    public Color Color { get; set; } = Color.White;
    public Sprite? Sprite { get; set; }

    /// <summary>The shown part, 0..1 (clamped; NaN reads as 0).</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : MathUtil.Clamp01(value);
    }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public bool FillFromEnd { get; set; }

    /// <summary>Fit the sprite inside the rectangle keeping its aspect, centred, instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the rectangle to the sprite's pixels (design pixels = sprite pixels).</summary>
    public void SetNativeSize()
    {
        if (Sprite is { Width: > 0, Height: > 0 } s) Layout.Size = new System.Numerics.Vector2(s.Width, s.Height);
    }

    /// <summary>The rectangle the sprite covers after <see cref="PreserveAspect"/>, in design pixels.</summary>
    public Rect DrawRect
    {
        get
        {
            var r = Rect;
            if (!PreserveAspect || Sprite is null || r.Width <= 0 || r.Height <= 0) return r;
            var aspect = Sprite.Aspect;
            if (r.Width / r.Height > aspect)
            {
                var w = r.Height * aspect;
                return new Rect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
            }
            var h = r.Width / aspect;
            return new Rect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
        }
    }
}
