namespace Game.Autoplay;

/// <summary>A bot's run as the host drives it: ended early when the frames run out, let go when the host stops.</summary>
public interface IAutoplayRun
{
    /// <summary>Ends the run early (the frame limit, a quit): writes what is still owed once.</summary>
    void Finish();

    void Detach();
}
