using System.Numerics;
using Engine;
using Engine.Physics;
using Fps.Effects;
using Fps.Weapons;

namespace Samples.ShooterRange;

/// <summary>The shooting range's fire extinguisher: shot, it bursts into a cloud of smoke.</summary>
public sealed class RangeExtinguisher : Component, IExtinguisherTarget
{
    public bool Burst { get; private set; }

    public void SmokeExit()
    {
        if (Burst) return;
        Burst = true;
        var box = GetComponent<BoxCollider>();
        if (box is not null) box.Enabled = false;
        Fx.Spawn(Runtime, EffectIds.Smoke, Transform.Position + new Vector3(0, 0.5f, 0), Quaternion.Identity);
    }
}
