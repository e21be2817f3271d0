namespace Fps.World;

/// <summary>The difficulties a player can choose; Normal is the one the levels are tuned at.</summary>
public enum Difficulty { Easy, Normal, Hard }

/// <summary>
/// How a difficulty scales the enemies: the damage of a hit, the width of their aim cone, the time they
/// take to open fire at a target they have just seen, and the reach of their guns (never beyond the
/// player's own reach), and how many of them may be shooting at the player at once. One table for every
/// enemy of every level.
/// </summary>
public readonly record struct EnemyDifficulty(float Damage, float Spread, float Reaction, float Reach, int Shooters)
{
    public static readonly EnemyDifficulty Easy = new(Damage: 0.55f, Spread: 1.35f, Reaction: 1.4f, Reach: 0.8f, Shooters: 1);
    public static readonly EnemyDifficulty Normal = new(Damage: 1f, Spread: 1f, Reaction: 1f, Reach: 1f, Shooters: 2);
    public static readonly EnemyDifficulty Hard = new(Damage: 1.6f, Spread: 0.8f, Reaction: 0.7f, Reach: 1f, Shooters: 3);

    public static EnemyDifficulty Of(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Easy => Easy,
        Difficulty.Hard => Hard,
        _ => Normal,
    };
}
