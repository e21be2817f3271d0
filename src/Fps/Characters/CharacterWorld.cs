using Fps.World;

namespace Fps.Characters;

/// <summary>The characters' list in the shooter's world.</summary>
public static class CharacterWorld
{
    extension(FpsWorld world)
    {
        public List<CharacterHealth> Characters => world.ListOf<CharacterHealth>();
    }
}
