using System.Numerics;
using Engine;

namespace Game.Encounters.Ambient;

/// <summary>Spins a fan by a fixed 10 degrees a frame about its own vertical axis.</summary>
public sealed class FanMove : Component
{
    public const float DegreesPerFrame = 10f;

    private static readonly Vector3 Step = new(0, DegreesPerFrame, 0);

    protected override void OnUpdate() => Transform.Rotate(Step);
}
