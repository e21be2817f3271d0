using Engine;
using Fps.World;
using Game.Frontend;

namespace Game.Scenes.Gameplay;

/// <summary>
/// Sits on a level's group and sets how hard, how far and from how near the enemies hit while that level is the one in play
/// (its group is active only then), at the difficulty the player chose.
/// </summary>
public sealed class LevelDifficulty : Component
{
    public float EnemyDamage { get; set; } = 1f;
    public float EnemyRange { get; set; } = 1f;
    public float EngageDistance { get; set; } = float.PositiveInfinity;

    protected override void OnEnable()
    {
        var world = FpsWorld.Of(Runtime);
        world.EnemyDamageScale = EnemyDamage;
        world.EnemyRangeScale = EnemyRange;
        world.EngageDistance = EngageDistance;
        SavedDifficulty.Apply(Runtime);
    }

    protected override void OnDisable()
    {
        var world = FpsWorld.Of(Runtime);
        world.EnemyDamageScale = 1f;
        world.EnemyRangeScale = 1f;
        world.EngageDistance = float.PositiveInfinity;
    }
}
