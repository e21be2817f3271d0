using Engine;
using Engine.UI;
using Game.Content.Strings;
using Game.State;

namespace Game.Tutorial;

/// <summary>
/// Captions for the spoken lessons: each line the voice starts shows, in words, at the foot of the
/// screen for as long as its clip plays (at least <see cref="MinSeconds"/>, real time, as the voice runs),
/// naming the controls by their actions as the voice does. Hidden while the voice is held silent.
/// </summary>
public sealed class VoiceCaptions : Component
{
    public const float MinSeconds = 3f;
    public const float LingerSeconds = 0.5f;

    public InstructionController? instructions;
    public Text? caption;

    /// <summary>What shows and hides with the caption (its backing plate); the caption's own object when not set.</summary>
    public GameObject? panel;

    private Action<int>? _onPlayed;
    private double _hideAt = -1;

    /// <summary>The line showing now, or null.</summary>
    public string? Showing => _hideAt >= 0 ? caption?.Content : null;

    protected override void OnEnable()
    {
        Target?.SetActive(false);
        if (instructions is null) return;
        _onPlayed ??= Show;
        instructions.Played += _onPlayed;
    }

    protected override void OnDisable()
    {
        if (instructions is not null && _onPlayed is not null) instructions.Played -= _onPlayed;
    }

    private GameObject? Target => panel ?? caption?.GameObject;

    private static bool VoiceHeld => GlobalConstant.isSuccess || GlobalConstant.isGameOver || GlobalConstant.isPause || GlobalConstant.isPartnerDie;

    protected override void OnUpdate()
    {
        if (_hideAt < 0) return;
        bool over = Runtime.Clock.UnscaledTime >= _hideAt;
        if (over) _hideAt = -1;
        Target?.SetActive(!over && !VoiceHeld);
    }

    private void Show(int lesson)
    {
        if (caption is null) return;
        caption.Content = Line(Localization.Of(Runtime), lesson);
        var clip = instructions is { } i && (uint)lesson < (uint)i.instructionclip.Count ? i.instructionclip[lesson] : null;
        _hideAt = Runtime.Clock.UnscaledTime + MathF.Max(MinSeconds, (clip?.Length ?? 0f) + LingerSeconds);
        Target?.SetActive(!VoiceHeld);
    }

    /// <summary>The spoken words of a lesson in the current language: its text with "voice.&lt;control&gt;" for each control.</summary>
    public static string Line(Localization texts, int lesson) =>
        ControlNames.Spoken(texts.Get("tutorial.lesson" + lesson), name => texts.Has("voice." + name) || texts.EnglishText("voice." + name) is not null ? texts.Get("voice." + name) : null);
}
