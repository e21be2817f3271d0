using Engine;

namespace Fps.World;

/// <summary>
/// What the shooter's components need to find each other without searching the scene every frame:
/// one list per kind of component (characters, cover points, navigation grids and agents, players,
/// effect pools, explosives), and objects kept per owner. One per runtime; components add themselves
/// when enabled and leave when disabled. The world knows none of those kinds: each namespace names
/// its own lists (<c>world.Characters</c>, <c>world.Player</c>, ...) as extension members, so the
/// world sits below the characters, the AI and the player.
/// </summary>
public sealed class FpsWorld
{
    public static FpsWorld Of(Runtime runtime) =>
        runtime.Services.GetOrAdd(runtime, static _ => new FpsWorld());

    [SafeStatic("hands out one list slot per component kind, the same in every world")]
    private static int _slots;
    private object?[] _lists = new object?[8];

    /// <summary>A fixed index per listed kind, so finding a list is an array read.</summary>
    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _slots) - 1;
    }

    /// <summary>The live components of kind <typeparamref name="T"/> (made on first use, then reused).</summary>
    public List<T> ListOf<T>() where T : class
    {
        var i = Slot<T>.Index;
        if (i >= _lists.Length) Array.Resize(ref _lists, Math.Max(i + 1, _lists.Length * 2));
        return (List<T>)(_lists[i] ??= new List<T>());
    }

    /// <summary>Multiplies the damage of every hostile character's gun: a level's difficulty.</summary>
    public float EnemyDamageScale { get; set; } = 1f;

    /// <summary>Multiplies the reach of every hostile character's gun: enemies who can answer a sniper, say.</summary>
    public float EnemyRangeScale { get; set; } = 1f;

    /// <summary>
    /// Metres at which the level's fights happen; an enemy on foot closes to this before he fires and
    /// takes cover only this near the player, so a fight is where the player can see him. Infinity: no limit.
    /// </summary>
    public float EngageDistance { get; set; } = float.PositiveInfinity;

    /// <summary>The difficulty chosen in the settings: how hard, how well and how soon the enemies shoot.</summary>
    public EnemyDifficulty Difficulty { get; set; } = EnemyDifficulty.Normal;

    /// <summary>
    /// How far the player's gun carries (the last gun taken in hand); no hostile gun reaches further, so
    /// nobody shoots the player from where he cannot answer.
    /// </summary>
    public float PlayerReach { get; set; } = float.PositiveInfinity;

    /// <summary>Objects made once per owner (the AI's combat target of each player and character), dropped when the owner goes.</summary>
    internal Dictionary<object, object> ByOwner { get; } = new(ReferenceEqualityComparer.Instance);

    internal void Forget(object owner) => ByOwner.Remove(owner);

    internal static void Add<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item)) list.Add(item);
    }
}
