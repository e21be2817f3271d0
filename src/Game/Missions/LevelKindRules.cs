namespace Game.Missions;

/// <summary>What the kinds of level have in common, where more than one component asks.</summary>
public static class LevelKindRules
{
    /// <summary>Whether a level of this kind is won (in part) by kills, so the HUD shows the kill counter.</summary>
    public static bool CountsKills(LevelType kind) => kind is LevelType.KillBase or LevelType.JeepLevel or LevelType.HeliCopterBase
        or LevelType.SniperBase or LevelType.SpecialEnemy or LevelType.Both;
}
