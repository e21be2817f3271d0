using Engine.Input;

namespace Engine.Hosting;

/// <summary>
/// Sits between the devices and the frame: the loop hands it each frame's raw input, just read, and the
/// frame's step. A recorder keeps both; a player puts its own in their place.
/// </summary>
public interface IFrameTape
{
    /// <summary>No frame is left to play: the loop stops.</summary>
    bool Ended { get; }

    /// <summary>Takes the frame's input and step (a player replaces the input); returns the step the frame runs.</summary>
    float Frame(InputState input, float delta);

    /// <summary>The loop ended: anything held back is written.</summary>
    void Finish();
}
