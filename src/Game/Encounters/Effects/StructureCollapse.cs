using System.Numerics;
using Engine;
using Engine.Physics;

namespace Game.Encounters.Effects;

/// <summary>
/// Makes a blown structure come down instead of settling in place: the moment its pieces are let go
/// (their bodies stop being kinematic), each gets a shove away from the blast side, more the higher it
/// sits, and a tumble, so the stack topples. Once only.
/// </summary>
public sealed class StructureCollapse : Component
{
    /// <summary>Which way the structure falls (flattened; any length).</summary>
    public Vector3 fallDirection = new(1, 0, 0.3f);

    /// <summary>Sideways speed given to the top piece, metres per second; lower pieces get less.</summary>
    public float topSpeed = 7f;

    public bool isCollapsing;

    private readonly List<Rigidbody> _pieces = new();

    protected override void OnStart() => GameObject.GetComponentsInChildren(_pieces);

    protected override void OnFixedUpdate()
    {
        if (isCollapsing || _pieces.Count == 0 || _pieces[0].IsKinematic) return;
        isCollapsing = true;
        var dir = new Vector3(fallDirection.X, 0, fallDirection.Z);
        dir = dir.LengthSquared() > 1e-6f ? Vector3.Normalize(dir) : Vector3.UnitX;
        var axis = Vector3.Cross(Vector3.UnitY, dir); // tipping over towards dir
        var bottom = float.MaxValue;
        var top = float.MinValue;
        foreach (var p in _pieces)
        {
            bottom = MathF.Min(bottom, p.Transform.Position.Y);
            top = MathF.Max(top, p.Transform.Position.Y);
        }
        var span = MathF.Max(0.1f, top - bottom);
        for (int i = 0; i < _pieces.Count; i++)
        {
            var p = _pieces[i];
            var height = (p.Transform.Position.Y - bottom) / span;
            p.Velocity += dir * (topSpeed * (0.25f + height)) + Vector3.UnitY * (1.5f + 2f * height);
            p.AngularVelocity += axis * (1.2f + 1.5f * height) + new Vector3(0, (i % 2 == 0 ? 1 : -1) * 0.6f, 0);
            p.WakeUp();
        }
    }
}
