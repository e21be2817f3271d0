using System.Numerics;
using Engine;

namespace Game.Encounters.Helicopters;

/// <summary>Spins a rotor by a fixed 10 degrees a frame about its own vertical axis (so with the frame rate).</summary>
public sealed class RotorMove : Component
{
    public const float DegreesPerFrame = 10f;

    private static readonly Vector3 Step = new(0, DegreesPerFrame, 0);

    protected override void OnUpdate() => Transform.Rotate(Step);
}
