using Fps.World;

namespace Fps.Characters;

/// <summary>The characters' and the player bodies' lists in the shooter's world.</summary>
public static class CharacterWorld
{
    extension(FpsWorld world)
    {
        public List<CharacterHealth> Characters => world.ListOf<CharacterHealth>();

        /// <summary>Every enabled player body, the one that enabled last at the end.</summary>
        public List<IPlayerBody> PlayerBodies => world.ListOf<IPlayerBody>();

        /// <summary>The player on foot or riding, if one is enabled.</summary>
        public IPlayerBody? PlayerBody => world.PlayerBodies.Count > 0 ? world.PlayerBodies[^1] : null;
    }
}
