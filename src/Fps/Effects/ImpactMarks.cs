using System.Numerics;
using Engine;
using Engine.Rendering;
using Fps.World;

namespace Fps.Effects;

/// <summary>
/// Bullet marks on walls, rocks and the ground: a fixed ring of small dark patches made when the
/// component is created, each shot into a still surface moving the oldest one to where the bullet
/// struck. Nothing is made or freed while firing. The scene's one set is found through
/// the world's <c>Marks</c>.
/// </summary>
public sealed class ImpactMarks : Component
{
    /// <summary>How far off the surface a mark floats, so it never flickers into it.</summary>
    public const float Lift = 0.012f;

    private Transform[] _marks = Array.Empty<Transform>();
    private int _next;

    public int Capacity { get; set; } = 48;
    public float Size { get; set; } = 0.11f;
    public Color Color { get; set; } = Color.FromFloats(0.1f, 0.1f, 0.11f);

    /// <summary>Marks placed so far (for tests and figures).</summary>
    public int Placed { get; private set; }

    /// <summary>The mark placed last, if any.</summary>
    public Transform? Last { get; private set; }

    protected override void OnCreate()
    {
        var mesh = new MeshBuilder("Impact Mark").AddPlane(Matrix4x4.Identity, Size, Size, Color).Build();
        var material = Material.Lit(Color.White);
        _marks = new Transform[Math.Max(1, Capacity)];
        for (int i = 0; i < _marks.Length; i++)
        {
            var mark = GameObject.CreateChild("Mark" + i);
            mark.AddComponent(new MeshRenderer { Mesh = mesh, Material = material });
            mark.SetActive(false);
            _marks[i] = mark.Transform;
        }
    }

    protected override void OnEnable() => FpsWorld.Add(FpsWorld.Of(Runtime).ListOf<ImpactMarks>(), this);

    protected override void OnDisable() => FpsWorld.Of(Runtime).ListOf<ImpactMarks>().Remove(this);

    /// <summary>Leaves a mark at <paramref name="point"/> on a surface facing <paramref name="normal"/>.</summary>
    public void Place(Vector3 point, Vector3 normal)
    {
        if (_marks.Length == 0 || !float.IsFinite(point.X + point.Y + point.Z)) return;
        var n = normal.LengthSquared() > 1e-8f ? Vector3.Normalize(normal) : Vector3.UnitY;
        var mark = _marks[_next];
        _next = (_next + 1) % _marks.Length;
        mark.Position = point + n * Lift;
        mark.Rotation = FromUp(n);
        if (!mark.GameObject.ActiveSelf) mark.GameObject.SetActive(true);
        Last = mark;
        Placed++;
    }

    /// <summary>The turn that takes +Y onto <paramref name="n"/>.</summary>
    private static Quaternion FromUp(Vector3 n)
    {
        var dot = Vector3.Dot(Vector3.UnitY, n);
        if (dot > 0.9999f) return Quaternion.Identity;
        if (dot < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, n));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }
}
