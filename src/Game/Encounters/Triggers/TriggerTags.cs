namespace Game.Encounters.Triggers;

/// <summary>The scene tags the places filter on; compared exactly, case and all.</summary>
public static class TriggerTags
{
    public const string Player = "Player";
    public const string Enemy = "Enemy";
    public const string Npc = "NPC";
    public const string Ground = "scene";
}
