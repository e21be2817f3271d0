using Engine;
using Engine.Audio;

namespace Game.Encounters.Helicopters;

/// <summary>
/// Starts the scene's two helicopter loops while the helicopter flies (its level is the one in play),
/// the second a little lower so the two beat like rotor and engine; stops them when it goes away.
/// The mission's end silences them through their volume.
/// </summary>
public sealed class HelicopterLoops : Component
{
    public const float SecondPitch = 0.86f;

    public AudioSource? rotorLoop;
    public AudioSource? engineLoop;

    protected override void OnEnable()
    {
        Start(rotorLoop, 1f);
        Start(engineLoop, SecondPitch);
    }

    protected override void OnDisable()
    {
        if (rotorLoop is { IsAlive: true }) rotorLoop.Stop();
        if (engineLoop is { IsAlive: true }) engineLoop.Stop();
    }

    private static void Start(AudioSource? loop, float pitch)
    {
        if (loop is null || !loop.IsAlive || loop.IsPlaying) return;
        loop.Loop = true;
        loop.Pitch = pitch;
        loop.Play();
    }
}
