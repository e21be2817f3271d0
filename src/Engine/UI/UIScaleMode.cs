namespace Engine.UI;

/// <summary>How the 1280 x 720 design canvas maps onto a window of another size.</summary>
public enum UIScaleMode
{
    /// <summary>
    /// Uniform scale by the smaller of width/1280 and height/720; the canvas grows in design pixels along
    /// the window's longer side, so edge-anchored HUD stays at the window's edges and nothing is cut or stretched.
    /// </summary>
    Expand,
    /// <summary>Uniform scale by the smaller ratio; the canvas stays 1280 x 720 and is centred, with bars on the spare side.</summary>
    Letterbox,
    /// <summary>Independent horizontal and vertical scale; fills the window, distorting shapes when the aspect differs.</summary>
    Stretch,
}
