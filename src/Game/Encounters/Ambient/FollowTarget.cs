using Engine;

namespace Game.Encounters.Ambient;

/// <summary>Keeps its object facing a target, world up kept up.</summary>
public sealed class FollowTarget : Component
{
    public Transform? target;

    protected override void OnUpdate()
    {
        if (target is null || !target.GameObject.IsAlive) return;
        Transform.LookAt(target.Position);
    }
}
