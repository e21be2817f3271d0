using Engine;
using Fps.World;

namespace Fps.AI;

/// <summary>
/// Who may shoot at the player now. However many enemies have him in their sights, only a few (the
/// difficulty's <see cref="EnemyDifficulty.Shooters"/>) fire at once; the others keep aiming. A slot is
/// held for a few seconds of fighting and then handed on, so the fire comes from a couple of places at a
/// time, each one the player can find, answer or duck from, instead of from everyone around him.
/// </summary>
public sealed class ShooterSlots
{
    /// <summary>Seconds a shooter keeps his slot before he must give others a turn.</summary>
    public const float Turn = 4f;

    /// <summary>Seconds after his turn before the same shooter may take a slot again (if another wants one).</summary>
    public const float Rest = 1.5f;

    // A shooter who has not asked for this long no longer waits in line.
    private const double StillWaiting = 0.5;

    private readonly List<(NpcAttack Shooter, double Since)> _held = new();
    private readonly Dictionary<NpcAttack, double> _restUntil = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<NpcAttack, (double Since, double Asked)> _waiting = new(ReferenceEqualityComparer.Instance);
    private readonly FpsWorld _world;

    private ShooterSlots(FpsWorld world) => _world = world;

    public static ShooterSlots Of(Runtime runtime) =>
        runtime.Services.GetOrAdd(runtime, static r => new ShooterSlots(FpsWorld.Of(r)));

    /// <summary>How many shooters hold a slot now.</summary>
    public int Held => _held.Count;

    /// <summary>Whether <paramref name="shooter"/> may fire at the player now; takes a free slot for him if there is one.</summary>
    public bool TryTake(NpcAttack shooter, double now)
    {
        Purge(now);
        for (int i = 0; i < _held.Count; i++)
            if (_held[i].Shooter == shooter) return true;
        var since = _waiting.TryGetValue(shooter, out var w) && now - w.Asked < StillWaiting ? w.Since : now;
        _waiting[shooter] = (since, now);
        if (_held.Count >= Math.Max(1, _world.Difficulty.Shooters)) return false;
        if (_restUntil.TryGetValue(shooter, out var until) && now < until && _held.Count > 0) return false;
        // A free slot goes to whoever has waited longest for one.
        foreach (var (other, wait) in _waiting)
            if (other != shooter && now - wait.Asked < StillWaiting && wait.Since < since && other.IsAlive && other.IsActiveAndEnabled) return false;
        _waiting.Remove(shooter);
        _held.Add((shooter, now));
        return true;
    }

    /// <summary>Gives the slot back: the shooter lost the player, died or was put away.</summary>
    public void Release(NpcAttack shooter)
    {
        for (int i = _held.Count - 1; i >= 0; i--)
            if (_held[i].Shooter == shooter) _held.RemoveAt(i);
        _waiting.Remove(shooter);
    }

    // Turns that are over go back, with a rest; shooters that are gone free theirs.
    private void Purge(double now)
    {
        // Rests are a courtesy; the table of them never outgrows a level's enemies.
        if (_restUntil.Count > 64) _restUntil.Clear();
        if (_waiting.Count > 64) _waiting.Clear();
        for (int i = _held.Count - 1; i >= 0; i--)
        {
            var (shooter, since) = _held[i];
            if (!shooter.IsAlive || !shooter.IsActiveAndEnabled)
            {
                _held.RemoveAt(i);
                _restUntil.Remove(shooter);
            }
            else if (now - since >= Turn)
            {
                _held.RemoveAt(i);
                _restUntil[shooter] = now + Rest;
            }
        }
    }
}
