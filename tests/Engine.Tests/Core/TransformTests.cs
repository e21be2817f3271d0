/*
 * Checks how a transform's world and local placement react to reparenting, how activity follows
 * the hierarchy, and which way a transform faces. xUnit creates a new instance of the class for
 * each test, so the constructor gives each one its own world with two unparented objects in unlike
 * poses. The tests mostly hang b under a and compare through the Near helpers, which tolerate
 * floating-point rounding.
 */
using System.Numerics;
using Engine.Testing;

namespace Engine.Tests.Core;

public class TransformTests
{
    private readonly TestWorld _world = new();
    private readonly GameObject _a, _b;

    public TransformTests()
    {
        // The lambda fills locals because readonly fields cannot be assigned inside one. Load must
        // run the callback before it returns, or the fields would stay null.
        GameObject a = null!, b = null!;
        _world.Load(s => { a = s.CreateObject("a"); b = s.CreateObject("b"); });
        _a = a;
        _b = b;
        _a.Transform.Position = new Vector3(1, 2, 3);
        _a.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        _a.Transform.LocalScale = new Vector3(2, 2, 2);
        _b.Transform.Position = new Vector3(-4, 0, 6);
        _b.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
    }

    private static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{expected} != {actual}");
    /// <summary>
    /// A quaternion and its negation are the same rotation, so the absolute dot product is compared
    /// with 1.
    /// </summary>
    private static void Near(Quaternion expected, Quaternion actual) => Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"{expected} != {actual}");

    [Fact]
    public void Parenting_that_keeps_world_placement_leaves_the_object_where_it_was()
    {
        var pos = _b.Transform.Position;
        var rot = _b.Transform.Rotation;
        _b.Transform.SetParent(_a.Transform, keepWorld: true);
        Near(pos, _b.Transform.Position);
        Near(rot, _b.Transform.Rotation);
        Near(Vector3.One, _b.Transform.LossyScale);
        // World scale 1 under a parent scaled by 2 needs a local scale of 1 / 2 = 0.5.
        Assert.Equal(new Vector3(0.5f), _b.Transform.LocalScale);

        // and then follows its parent
        _a.Transform.Position += new Vector3(0, 10, 0);
        Near(pos + new Vector3(0, 10, 0), _b.Transform.Position);
    }

    [Fact]
    public void Parenting_that_keeps_local_placement_moves_the_object_with_its_new_parent()
    {
        _b.Transform.SetParent(_a.Transform, keepWorld: false);
        Near(new Vector3(-4, 0, 6), _b.Transform.LocalPosition);
        // The local offset is kept, so the parent's scale, rotation and position now apply to it.
        Near(_a.Transform.TransformPoint(new Vector3(-4, 0, 6)), _b.Transform.Position);
    }

    [Fact]
    public void Unparenting_keeps_world_placement_and_makes_the_object_a_root_again()
    {
        _b.Transform.SetParent(_a.Transform, keepWorld: false);
        var pos = _b.Transform.Position;
        _b.Transform.SetParent(null);
        Near(pos, _b.Transform.Position);
        Assert.Contains(_b, _world.Scene.Roots);
        Assert.DoesNotContain(_b.Transform, _a.Transform.Children);
    }

    [Fact]
    public void An_object_cannot_go_under_its_own_child()
    {
        _b.Transform.SetParent(_a.Transform);
        Assert.Throws<InvalidOperationException>(() => _a.Transform.SetParent(_b.Transform));
        Assert.Throws<InvalidOperationException>(() => _a.Transform.SetParent(_a.Transform));
    }

    [Fact]
    public void Moving_under_a_hidden_parent_disables_and_moving_out_enables_again()
    {
        var calls = new List<string>();
        _b.AddComponent(new Recorder { Calls = calls });
        _a.SetActive(false);
        _b.Transform.SetParent(_a.Transform);
        Assert.False(_b.ActiveInHierarchy);
        _b.Transform.SetParent(null);
        Assert.True(_b.ActiveInHierarchy);
        // Adding the recorder to an active object gives Create and the first Enable; entering the
        // inactive parent gives Disable, and leaving it the last Enable. Create does not repeat.
        Assert.Equal(new[] { "b:Create", "b:Enable", "b:Disable", "b:Enable" }, calls);
    }

    [Fact]
    public void Forward_is_minus_z_and_look_at_turns_forward_toward_the_target()
    {
        var t = _b.Transform;
        t.Rotation = Quaternion.Identity;
        Near(-Vector3.UnitZ, t.Forward);
        Near(Vector3.UnitX, t.Right);
        t.LookAt(t.Position + new Vector3(5, 0, 0));
        Near(Vector3.UnitX, t.Forward);
    }
}
