using System.Numerics;
using Engine;

namespace Fps.Characters;

/// <summary>A gun let go by a dying character: it tips sideways, falls and comes to rest flat on the ground.</summary>
public sealed class DroppedGun : Component
{
    public const float Gravity = 9.8f;

    /// <summary>How high above the ground its centre rests.</summary>
    public float RestHeight = 0.05f;

    private float _ground;
    private float _speed;
    private Vector3 _drift;
    private Quaternion _from;
    private Quaternion _rest;
    private float _tip;

    public bool Resting { get; private set; }

    public void Begin(float groundHeight, Vector3 side)
    {
        _ground = groundHeight;
        _speed = 0f;
        _tip = 0f;
        Resting = false;
        _drift = new Vector3(side.X, 0, side.Z) * 0.8f;
        _from = Transform.Rotation;
        // Lying on its side, the way it was pointing.
        var f = Transform.Forward;
        var flat = new Vector3(f.X, 0, f.Z);
        var heading = flat.LengthSquared() > 1e-6f ? MathUtil.LookRotation(Vector3.Normalize(flat), Vector3.UnitY) : Quaternion.Identity;
        _rest = heading * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        Enabled = true;
    }

    protected override void OnUpdate()
    {
        if (Resting) return;
        var dt = Runtime.Clock.DeltaTime;
        if (!(dt > 0)) return;
        _speed += Gravity * dt;
        _tip = MathF.Min(1f, _tip + dt * 2.5f);
        var p = Transform.Position + _drift * dt - new Vector3(0, _speed * dt, 0);
        if (p.Y <= _ground + RestHeight)
        {
            p.Y = _ground + RestHeight;
            _tip = 1f;
            Resting = true;
        }
        Transform.Position = p;
        Transform.Rotation = Quaternion.Slerp(_from, _rest, _tip);
    }
}
