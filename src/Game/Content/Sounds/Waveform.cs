/*
 * Lists the selectable wave shapes; a defaulted value is Sine.
 */
namespace Game.Content.Sounds;

public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
}
