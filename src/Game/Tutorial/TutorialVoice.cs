using Engine.Audio;
using Engine.Logging;
using Game.Frontend;
using Game.Content.Strings;

namespace Game.Tutorial;

/// <summary>
/// The spoken lesson clips that ship beside the game: <c>Voice/&lt;language code&gt;/lesson&lt;n&gt;.ogg</c>,
/// made by <c>tools/voice/make-voice.sh</c>. A language without its own clip speaks English; a lesson
/// with no clip at all stays silent (its text still shows), with one warning naming the file.
/// </summary>
public static class TutorialVoice
{
    public const string Folder = "Voice";
    public const int LessonCount = 7;

    /// <summary>The language code of a table file name: "en" for "en.json".</summary>
    public static string CodeOf(string language)
    {
        var index = Localization.IndexOf(language);
        var file = Localization.TableFiles[index < 0 ? 0 : index];
        return Path.GetFileNameWithoutExtension(file);
    }

    public static string PathOf(string root, string code, int lesson) => Path.Combine(root, Folder, code, $"lesson{lesson}.ogg");

    /// <summary>One clip per lesson for <paramref name="language"/>, read from under <paramref name="root"/> (the game's folder when null).</summary>
    public static List<AudioClip?> Load(string language, ILog log, string? root = null)
    {
        root ??= Engine.Services.ShippedFiles.Folder;
        var code = CodeOf(language);
        var clips = new List<AudioClip?>(LessonCount);
        for (int lesson = 0; lesson < LessonCount; lesson++)
            clips.Add(TryLoad(PathOf(root, code, lesson), log, quiet: code != "en") ?? (code == "en" ? null : TryLoad(PathOf(root, "en", lesson), log, quiet: false)));
        return clips;
    }

    private static AudioClip? TryLoad(string path, ILog log, bool quiet)
    {
        try
        {
            return AudioClip.FromFile(path);
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            if (!quiet) log.Warning($"Tutorial voice: {ex.Message} The lesson's text still shows.");
            return null;
        }
    }
}
