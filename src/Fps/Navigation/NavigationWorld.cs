using System.Numerics;
using Fps.World;

namespace Fps.Navigation;

/// <summary>The navigation grids and agents in the shooter's world.</summary>
public static class NavigationWorld
{
    extension(FpsWorld world)
    {
        public List<NavGrid> Grids => world.ListOf<NavGrid>();
        public List<NavAgent> Agents => world.ListOf<NavAgent>();

        /// <summary>The grid whose area holds <paramref name="position"/>, else the nearest one.</summary>
        public NavGrid? GridAt(Vector3 position)
        {
            NavGrid? best = null;
            float bestDistance = float.MaxValue;
            foreach (var grid in world.Grids)
            {
                if (!grid.IsActiveAndEnabled) continue;
                var d = grid.DistanceOutside(position);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = grid;
                }
            }
            return best;
        }
    }
}
