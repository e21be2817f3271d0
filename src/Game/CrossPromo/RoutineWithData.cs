using Engine;
using Engine.Routines;

namespace Game.CrossPromo;

/// <summary>
/// Runs a stepwise routine that yields waits and values for an owner component and keeps the last value
/// it yielded in <see cref="result"/> (a download's success, say). A wait is waited for; any other value
/// waits a frame, so a routine that only yields values cannot hold up the frame.
/// </summary>
public sealed class RoutineWithData
{
    public readonly Routine routine;
    public object? result;
    public readonly IEnumerator<object?> target;

    public RoutineWithData(Component owner, IEnumerator<object?> target)
    {
        ArgumentNullException.ThrowIfNull(owner);
        this.target = target ?? throw new ArgumentNullException(nameof(target));
        routine = owner.StartRoutine(Run());
    }

    public bool IsRunning => routine.IsRunning;

    private IEnumerator<Wait> Run()
    {
        try
        {
            while (target.MoveNext())
            {
                result = target.Current;
                yield return result is Wait wait ? wait : Wait.NextFrame;
            }
        }
        finally
        {
            target.Dispose();
        }
    }
}
