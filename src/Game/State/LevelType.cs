namespace Game.State;

/// <summary>What wins a level. The numbers are stored in level data and compared by the shooter framework.</summary>
public enum LevelType
{
    KillBase = 0,
    TimeBase = 1,
    BombDiffuse = 2,
    Both = 3,
    BombPlantBase = 4,
    Tutorial = 5,
    SniperBase = 6,
    SpecialEnemy = 7,
    JeepLevel = 8,
    HeliCopterBase = 9,
}
