using Engine;
using Engine.Storage;
using Engine.UI;
using Game.Content.Strings;

namespace Game.Frontend;

/// <summary>
/// Tells the player, in any scene and in their language, when progress stops being saved and when it is
/// saved again, and keeps retrying a failed save (a full disk may get room, a read-only folder be fixed)
/// so the session's earnings reach the disk without waiting for the next change. One per runtime.
/// </summary>
public sealed class SaveNotices
{
    public const string FailingTextKey = "save.failing";
    public const string WorkingTextKey = "save.working";
    public const string UnreadableTextKey = "save.unreadable";

    /// <summary>Real seconds between two retries of a failed save.</summary>
    public const double RetrySeconds = 2.0;

    /// <summary>Long enough to read two sentences.</summary>
    public const float ToastSeconds = 7f;

    private readonly Runtime _runtime;
    private SaveStatus _told = SaveStatus.Saving;
    private double _nextRetry;

    private SaveNotices(Runtime runtime) => _runtime = runtime;

    /// <summary>Starts watching the runtime's store; a second call changes nothing.</summary>
    public static SaveNotices Attach(Runtime runtime)
    {
        if (runtime.Services.Get<SaveNotices>() is { } existing) return existing;
        var notices = new SaveNotices(runtime);
        runtime.Services.Set(notices);
        runtime.AfterFrame += notices.AfterFrame;
        return notices;
    }

    private void AfterFrame()
    {
        var store = _runtime.Store;
        var now = _runtime.Clock.UnscaledTime;
        var status = store.Status;
        if (status == SaveStatus.Failing && now >= _nextRetry)
        {
            _nextRetry = now + RetrySeconds;
            store.Flush();
            status = store.Status;
        }
        if (status == _told) return;
        var key = status switch
        {
            SaveStatus.Failing => FailingTextKey,
            SaveStatus.Unreadable => UnreadableTextKey,
            _ => WorkingTextKey,
        };
        _told = status;
        _runtime.UI.Toasts.Show(Localization.Of(_runtime).Get(key), ToastSeconds);
    }
}
