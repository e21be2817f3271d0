using System.Numerics;
using Engine;
using Engine.Logging;
using Fps.Effects;
using Game.State;

namespace Game.Encounters.Effects;

/// <summary>
/// Battlefield ambience: an explosion at one of the level's spots 2 seconds in and then every 3
/// seconds of game time, skipped while the mission is lost or won.
/// </summary>
public sealed class RandomExplosion : Component
{
    public const float FirstDelay = 2f;
    public const float Interval = 3f;

    /// <summary>Where explosions may happen. The last entry is never used (the draw's bound is count − 1).</summary>
    public List<Transform> minPo = new();

    private bool _reportedEmpty;
    private bool _reportedNoPool;

    protected override void OnStart() => InvokeRepeating(GenMins, FirstDelay, Interval);

    /// <summary>One explosion, unless the mission is decided.</summary>
    public void GenMins()
    {
        if (GlobalConstant.isGameOver || GlobalConstant.isSuccess) return;
        if (minPo.Count == 0)
        {
            if (!_reportedEmpty)
            {
                _reportedEmpty = true;
                Runtime.Log.Error($"RandomExplosion on '{GameObject.Path}' has no positions; no explosions.");
            }
            return;
        }

        var spot = minPo[Runtime.Random.Range(0, minPo.Count - 1)];
        if (spot is null) return;
        var shown = Fx.Spawn(Runtime, EffectIds.Explosion, spot.Position, Quaternion.Identity);
        if (shown is null && !_reportedNoPool)
        {
            _reportedNoPool = true;
            Runtime.Log.Error($"RandomExplosion on '{GameObject.Path}' found no effect pool with the explosion; nothing shown.");
        }
    }
}
