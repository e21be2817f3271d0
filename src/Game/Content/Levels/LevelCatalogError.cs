namespace Game.Content.Levels;

/// <summary>A level file that cannot be used; the message names the file, the level and the field.</summary>
public sealed class LevelCatalogError : Exception
{
    public LevelCatalogError(string message) : base(message) { }
}
