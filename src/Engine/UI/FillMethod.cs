namespace Engine.UI;

/// <summary>How an image shows a <see cref="Image.FillAmount"/> below 1.</summary>
public enum FillMethod
{
    /// <summary>From the left edge (from the right with <see cref="Image.FillFromEnd"/>).</summary>
    Horizontal,
    /// <summary>From the bottom edge (from the top with <see cref="Image.FillFromEnd"/>).</summary>
    Vertical,
    /// <summary>A clockwise sweep from twelve o'clock (counter-clockwise with <see cref="Image.FillFromEnd"/>).</summary>
    Radial,
}
