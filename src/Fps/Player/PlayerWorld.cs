using Fps.World;

namespace Fps.Player;

/// <summary>The players in the shooter's world.</summary>
public static class PlayerWorld
{
    extension(FpsWorld world)
    {
        public List<FpsPlayer> Players => world.ListOf<FpsPlayer>();

        /// <summary>The player on foot or riding, if one is enabled.</summary>
        public FpsPlayer? Player => world.Players.Count > 0 ? world.Players[^1] : null;
    }
}
