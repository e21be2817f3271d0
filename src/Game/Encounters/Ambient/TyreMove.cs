using System.Numerics;
using Engine;

namespace Game.Encounters.Ambient;

/// <summary>Rolls a tyre by a fixed 5 degrees a frame about its own z axis.</summary>
public sealed class TyreMove : Component
{
    public const float DegreesPerFrame = 5f;

    private static readonly Vector3 Step = new(0, 0, DegreesPerFrame);

    protected override void OnUpdate() => Transform.Rotate(Step);
}
