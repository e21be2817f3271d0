namespace Engine.Rendering;

/// <summary>
/// Pixels that change while they show (a playing video). The backend keeps one texture of this size and
/// uploads <see cref="Pixels"/> again whenever <see cref="Version"/> moves. Read on the main thread only.
/// </summary>
public interface IPixelStream
{
    int Width { get; }
    int Height { get; }

    /// <summary>Goes up by one for every new picture.</summary>
    int Version { get; }

    /// <summary>The current picture, RGBA8 top row first, or null before the first one.</summary>
    byte[]? Pixels { get; }
}
