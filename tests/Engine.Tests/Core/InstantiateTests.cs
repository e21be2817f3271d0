/*
 * Checks that Runtime.Instantiate makes a full, independent copy of a template hierarchy. The
 * constructor builds a soldier template with a gun, a muzzle below the gun and an inactive radio,
 * and gives its Soldier component references to itself, to its own parts and to an outside player.
 * The tests then copy the template with or without a parent and check values, placement, remapped
 * references and whether the copy runs. Each test gets its own world and template, so it may
 * change them freely.
 */
using System.Numerics;
using Engine.Testing;

namespace Engine.Tests.Core;

public class InstantiateTests
{
    /// <summary>An enemy-like component that points at parts of its own hierarchy and at the outside world.</summary>
    public sealed class Soldier : Component
    {
        public Transform? Muzzle;
        /// <summary>
        /// A reference to the component itself, which in a copy must lead to the new component and
        /// not back to the template's.
        /// </summary>
        public Soldier? Self;
        public GameObject? Target;
        /// <summary>
        /// An array and a list are both covered, since references inside collections have to be
        /// remapped as well.
        /// </summary>
        public Transform[] Parts = Array.Empty<Transform>();
        public List<GameObject> Bits = new();
        public int Ammo = 30;
        public int Updates;
        public Soldier? ClonedFrom;

        protected override void OnUpdate() => Updates++;
        /// <summary>
        /// Receives the component that was copied from. Keeping it lets a test confirm that the
        /// hook ran and with which source.
        /// </summary>
        protected override void OnCloned(Component source) => ClonedFrom = (Soldier)source;
    }

    private readonly TestWorld _world = new();
    private readonly GameObject _target;
    private readonly GameObject _template;
    private readonly Soldier _templateSoldier;

    public InstantiateTests()
    {
        // A readonly field cannot be assigned inside a lambda, even in the constructor, so the
        // object passes through a local.
        GameObject target = null!;
        _world.Load(s => target = s.CreateObject("player"));
        _target = target;

        _template = _world.Runtime.CreateTemplate("soldier");
        _template.Tag = "Enemy";
        var gun = _world.Runtime.CreateTemplate("gun");
        // With keepWorld false the gun keeps its local values under the new parent. The offset set
        // next is then relative to the soldier.
        gun.Transform.SetParent(_template.Transform, keepWorld: false);
        gun.Transform.LocalPosition = new Vector3(0.3f, 1.2f, -0.5f);
        var muzzle = _world.Runtime.CreateTemplate("muzzle");
        muzzle.Transform.SetParent(gun.Transform, keepWorld: false);
        var hidden = _world.Runtime.CreateTemplate("radio");
        hidden.Transform.SetParent(_template.Transform, keepWorld: false);
        // An inactive child shows whether copies keep each object's own active flag.
        hidden.SetActive(false);

        _templateSoldier = _template.AddComponent<Soldier>();
        _templateSoldier.Muzzle = muzzle.Transform;
        _templateSoldier.Self = _templateSoldier;
        _templateSoldier.Target = _target;
        _templateSoldier.Parts = new[] { gun.Transform, muzzle.Transform };
        // Mixes a part of the template with an outside object, so remapping has to be decided for
        // each element and not for the whole list.
        _templateSoldier.Bits = new List<GameObject> { gun, _target };
        // Differs from the field's initial 30, so a copy holding 12 must have taken the template's
        // value.
        _templateSoldier.Ammo = 12;
    }

    [Fact]
    public void A_template_never_runs()
    {
        // The template would count three updates here if it were treated as a live object.
        _world.Step(3);
        Assert.Equal(0, _templateSoldier.Updates);
        Assert.True(_template.IsTemplate);
        Assert.Null(_world.Runtime.Find("soldier"));
    }

    [Fact]
    public void A_copy_at_a_position_and_rotation_has_the_templates_values_names_tags_and_active_flags()
    {
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var copy = _world.Runtime.Instantiate(_template, new Vector3(10, 0, 5), rot);
        _world.Step();

        Assert.Equal("soldier", copy.Name);
        Assert.Equal("Enemy", copy.Tag);
        Assert.Equal(new Vector3(10, 0, 5), copy.Transform.Position);
        // The dot product of two unit quaternions is close to 1 when the rotations agree, which
        // allows for rounding.
        Assert.True(Quaternion.Dot(rot, copy.Transform.Rotation) > 0.9999f);
        var soldier = copy.GetComponent<Soldier>()!;
        Assert.Equal(12, soldier.Ammo);
        // One frame was stepped after the copy was made, so its component takes part from the very
        // next frame.
        Assert.Equal(1, soldier.Updates);
        Assert.False(copy.Transform.Find("radio")!.GameObject.ActiveSelf);
        Assert.True(copy.Transform.Find("gun")!.GameObject.ActiveInHierarchy);
        // the gun sits where the template had it, turned with the copy
        var expectedGun = new Vector3(10, 0, 5) + Vector3.Transform(new Vector3(0.3f, 1.2f, -0.5f), rot);
        // A quarter turn about Y takes the offset (0.3, 1.2, -0.5) to (-0.5, 1.2, -0.3), so the
        // gun belongs at (9.5, 1.2, 4.7).
        Assert.True(Vector3.Distance(expectedGun, copy.Transform.Find("gun")!.Position) < 1e-4f);
    }

    [Fact]
    public void References_into_the_template_point_at_the_copy_and_references_outside_stay()
    {
        var copy = _world.Runtime.Instantiate(_template, Vector3.Zero, Quaternion.Identity);
        var soldier = copy.GetComponent<Soldier>()!;
        var gun = copy.Transform.Find("gun")!;
        var muzzle = gun.Find("muzzle")!;

        Assert.Same(muzzle, soldier.Muzzle);
        Assert.Same(soldier, soldier.Self);
        Assert.Same(_target, soldier.Target);
        // Elements are compared in order, so the copied array must keep both its order and its
        // length.
        Assert.Equal(new[] { gun, muzzle }, soldier.Parts);
        Assert.Equal(new[] { gun.GameObject, _target }, soldier.Bits);
        // The collections themselves must be new. With a shared list, a change made through one
        // copy would show in the template.
        Assert.NotSame(_templateSoldier.Parts, soldier.Parts);
        Assert.NotSame(_templateSoldier.Bits, soldier.Bits);
        Assert.Same(_templateSoldier, soldier.ClonedFrom);
        // the template is untouched
        Assert.Same(_templateSoldier, _templateSoldier.Self);
        Assert.Equal("muzzle", _templateSoldier.Muzzle!.GameObject.Name);
        Assert.True(_templateSoldier.Muzzle.GameObject.IsTemplate);
    }

    [Fact]
    public void A_copy_under_a_parent_keeps_the_templates_local_placement_and_runs()
    {
        var spawn = _world.Runtime.CreateObject("spawn");
        spawn.Transform.Position = new Vector3(4, 0, -3);
        spawn.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        // Moves the template's root, to show that a copy made without a position takes this value
        // as its local placement under the parent.
        _template.Transform.LocalPosition = new Vector3(0, 0, -1);

        var copy = _world.Runtime.Instantiate(_template, spawn.Transform);
        _world.Step();

        Assert.Same(spawn.Transform, copy.Transform.Parent);
        // The local value is unchanged, while the world position below follows from the parent's
        // place and rotation.
        Assert.Equal(new Vector3(0, 0, -1), copy.Transform.LocalPosition);
        Assert.True(Vector3.Distance(new Vector3(4, 0, -2), copy.Transform.Position) < 1e-4f); // turned half round: -Z becomes +Z
        var soldier = copy.GetComponent<Soldier>()!;
        Assert.Equal(1, soldier.Updates);
        Assert.Same(copy.Transform.Find("gun")!.Find("muzzle"), soldier.Muzzle);
    }

    [Fact]
    public void A_copy_at_a_world_position_under_a_parent_keeps_that_world_position()
    {
        var spawn = _world.Runtime.CreateObject("spawn");
        spawn.Transform.Position = new Vector3(4, 0, -3);
        // The position is in world space even with a parent. Under an unrotated parent at (4, 0,
        // -3) the local position has to become (-3, 2, 6).
        var copy = _world.Runtime.Instantiate(_template, new Vector3(1, 2, 3), Quaternion.Identity, spawn.Transform);
        Assert.Same(spawn.Transform, copy.Transform.Parent);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), copy.Transform.Position) < 1e-4f);
        Assert.True(copy.ActiveInHierarchy);
    }

    [Fact]
    public void A_copy_under_a_hidden_parent_waits_to_be_shown()
    {
        var spawn = _world.Runtime.CreateObject("spawn");
        spawn.SetActive(false);
        // The copy is active in itself, but its parent is hidden, so the frame that follows must
        // not update it.
        var copy = _world.Runtime.Instantiate(_template, spawn.Transform);
        _world.Step();
        var soldier = copy.GetComponent<Soldier>()!;
        Assert.Equal(0, soldier.Updates);
        spawn.SetActive(true);
        _world.Step();
        // Only the frame after showing counts. The one spent hidden is not made up for.
        Assert.Equal(1, soldier.Updates);
    }

    [Fact]
    public void Copies_are_independent_of_each_other()
    {
        var a = _world.Runtime.Instantiate(_template, Vector3.Zero, Quaternion.Identity).GetComponent<Soldier>()!;
        var b = _world.Runtime.Instantiate(_template, Vector3.One, Quaternion.Identity).GetComponent<Soldier>()!;
        a.Ammo = 0;
        // Clearing one copy's list must leave the other with its two entries, its gun and the
        // player.
        a.Bits.Clear();
        Assert.Equal(12, b.Ammo);
        Assert.Equal(2, b.Bits.Count);
        // Each copy points at its own muzzle, so moving or removing one does not affect the other.
        Assert.NotSame(a.Muzzle, b.Muzzle);
    }
}
