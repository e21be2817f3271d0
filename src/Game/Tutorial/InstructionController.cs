using Engine;
using Engine.Audio;
using Game.State;

namespace Game.Tutorial;

/// <summary>
/// The spoken instructions: a clip every 12 seconds, the first after 6 — the lesson on screen when
/// <see cref="lessonShowing"/> is set (and each new lesson at once, through <see cref="SpeakNow"/>), else
/// going through the list in order and starting over at the first. A turn that falls while the game is held (paused, won, lost,
/// the partner lost) is skipped and the list does not move on; the voice is silent meanwhile.
/// </summary>
public sealed class InstructionController : Component
{
    public const float FirstDelay = 6f;
    public const float Interval = 12f;
    public const float Volume = 0.7f;

    public List<AudioClip?> instructionclip = new();
    public AudioSource? source;

    /// <summary>
    /// The lesson on screen, when the course tells it: each turn then says that lesson again instead of
    /// the next clip in the list, so the voice never reads a lesson the panel does not show.
    /// </summary>
    public Func<int>? lessonShowing;

    /// <summary>Index of the next clip.</summary>
    public int playclip;

    /// <summary>The clip index played last, or -1 before the first.</summary>
    public int LastPlayed { get; private set; } = -1;

    /// <summary>Raised with each clip index as it starts.</summary>
    public event Action<int>? Played;

    private static bool IsHeld => GlobalConstant.isSuccess || GlobalConstant.isGameOver || GlobalConstant.isPause || GlobalConstant.isPartnerDie;

    protected override void OnStart() => InvokeRepeating(PlayInstruction, FirstDelay, Interval);

    protected override void OnUpdate()
    {
        if (source is not null) source.Volume = IsHeld ? 0f : Volume;
    }

    public void PlayInstruction()
    {
        if (IsHeld || instructionclip.Count == 0) return;
        if (lessonShowing?.Invoke() is int showing && (uint)showing < (uint)instructionclip.Count)
        {
            Play(showing);
            return;
        }
        if (playclip > instructionclip.Count - 1)
        {
            playclip = 0;
            Play(0);
            return;
        }
        Play(playclip);
        playclip++;
    }

    /// <summary>Says a lesson now (it has just come up), unless the game is held.</summary>
    public void SpeakNow(int lesson)
    {
        if (IsHeld || (uint)lesson >= (uint)instructionclip.Count) return;
        Play(lesson);
    }

    private void Play(int index)
    {
        LastPlayed = index;
        if (source is not null && instructionclip[index] is { } clip)
        {
            source.Clip = clip;
            source.Play();
        }
        Played?.Invoke(index);
    }
}
