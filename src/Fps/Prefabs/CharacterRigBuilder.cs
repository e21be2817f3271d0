/*
 * Assembles an articulated character out of boxes, spheres and cylinders, for callers such as
 * CharacterPrefabs that then add colliders, health and AI. Build works from the hips outwards,
 * since each joint is a child of an earlier one and is placed relative to it. For each joint, Part
 * supplies a mesh, shaped by Torso, HeadGear or an inline callback only when the cache has none
 * for that look, and Joint hangs it on a new child object. The mesh cache is the only mutable
 * state that calls share. Throughout, -Z is the front and +X the character's right.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Fps.Characters;
using Fps.Weapons;

namespace Fps.Prefabs;

/// <summary>
/// Builds an articulated character under a root: hips, spine, head, upper and lower arms and legs,
/// each a joint with its own mesh, the gear of its kind, and a gun on the chest that the hands hold.
/// The root gets the <see cref="CharacterRig"/> and an <see cref="Animator"/> on the shared controller.
/// Feet stand on the root's origin; the head's joint sits 1.65 m up.
/// </summary>
public static class CharacterRigBuilder
{
    /// <summary>
    /// Must agree with the leg offsets in Build: the boot's underside ends at 0.95 - 0.06 - 0.44 -
    /// 0.46 = -0.01, within a centimetre of the root's origin. Changing one of these alone lifts or
    /// sinks the feet.
    /// </summary>
    public const float HipHeight = 0.95f;
    public const float HeadHeight = 1.65f;

    /// <summary>
    /// Characters with equal looks share these meshes, so a mesh taken from here must not be
    /// altered for one character. Nothing here removes entries, so each distinct look adds its own
    /// set of parts for good.
    /// </summary>
    [SafeStatic("body-part meshes built from constants")]
    private static readonly ConcurrentDictionary<string, Mesh> Meshes = new(StringComparer.Ordinal);
    private static readonly Color Boot = Color.FromFloats(0.12f, 0.11f, 0.1f);
    private static readonly Color Glove = Color.FromFloats(0.1f, 0.1f, 0.11f);
    private static readonly Color Strap = Color.FromFloats(0.16f, 0.15f, 0.13f);
    private static readonly Color Metal = Color.FromFloats(0.2f, 0.21f, 0.22f);

    /// <summary>The built joints, for the caller to hang hit boxes and effects on.</summary>
    public readonly record struct Built(CharacterRig Rig, GameObject Head, GameObject? Gun, Transform? Muzzle);

    /// <summary>
    /// Call it once per root: it adds a new rig, joints and animator without checking for existing
    /// ones. Gun and Muzzle in the result are both null when the look is unarmed. A controller
    /// passed in wins over the one chosen by the look.
    /// </summary>
    public static Built Build(GameObject root, CharacterLook look, WeaponKind gunKind = WeaponKind.AssaultRifle, AnimatorController? controller = null)
    {
        var rig = root.AddComponent(new CharacterRig { HipHeight = HipHeight });
        // Holds every value of the look that the mesh callbacks read. A callback that starts to
        // depend on something else needs it added here, or characters would get a cached mesh
        // built for another look. Surface is left out because it goes on the renderer, not into
        // the mesh.
        var key = $"{look.Uniform}:{look.Vest}:{look.Headgear}:{look.Gear}:{look.Band}:{look.Skin}";

        var hips = Joint(root.Transform, "Hips", new Vector3(0, HipHeight, 0), Part("hips:" + key, b =>
        {
            b.AddBox(At(0, 0, 0), new Vector3(0.36f, 0.2f, 0.22f), look.Uniform);
            b.AddBox(At(0, 0.06f, 0), new Vector3(0.38f, 0.05f, 0.24f), Strap); // belt
            if (look.Gear is CharacterGear.Scout or CharacterGear.Tactical)
                foreach (var x in new[] { -0.14f, 0.14f }) b.AddBox(At(x, 0.02f, -0.12f), new Vector3(0.08f, 0.09f, 0.05f), look.Vest);
        }), look, shadow: false);
        rig.Hips = hips;

        // The torso is the only body part that casts a shadow; the other joints pass false.
        var spine = Joint(hips, "Spine", new Vector3(0, 0.05f, 0), Part("spine:" + key, b => Torso(b, look)), look, shadow: true);
        rig.Spine = spine;
        // The head hangs from the spine, so the heights below it are subtracted: 1.65 - 0.95 -
        // 0.05 = 0.65 above the spine joint, which puts it 1.65 above the root.
        var head = Joint(spine, "Head", new Vector3(0, HeadHeight - HipHeight - 0.05f, 0), Part("head:" + key, b => HeadGear(b, look)), look, shadow: false);
        rig.Head = head;

        foreach (var side in new[] { -1f, 1f })
        {
            // Left and right use the same key and so one mesh; only the joint's position differs.
            // A shape that depends on side would need side in the key, otherwise both limbs show
            // whichever was built first.
            var upperArm = Joint(spine, side < 0 ? "Upper Arm L" : "Upper Arm R", new Vector3(0.26f * side, 0.5f, 0), Part($"uarm:{key}", b =>
            {
                // Limb boxes are centred below the joint so that the limb swings from its top end.
                // This one reaches down to -0.14 - 0.15 = -0.29, exactly where the lower arm's
                // joint sits.
                b.AddBox(At(0, -0.14f, 0), new Vector3(0.11f, 0.3f, 0.12f), look.Uniform);
                if (look.Band is { } band) b.AddBox(At(0, -0.06f, 0), new Vector3(0.125f, 0.07f, 0.135f), band);
                if (look.Gear == CharacterGear.Heavy) b.AddBox(At(0, -0.02f, 0), new Vector3(0.16f, 0.1f, 0.17f), look.Vest); // shoulder guard
            }), look, shadow: false);
            var lowerArm = Joint(upperArm, side < 0 ? "Lower Arm L" : "Lower Arm R", new Vector3(0, -0.29f, 0), Part($"larm:{key}", b =>
            {
                b.AddBox(At(0, -0.13f, 0), new Vector3(0.1f, 0.27f, 0.1f), look.Uniform);
                b.AddBox(At(0, -0.3f, 0), new Vector3(0.085f, 0.09f, 0.1f), look.Armed ? Glove : look.Skin); // hand
            }), look, shadow: false);
            var upperLeg = Joint(hips, side < 0 ? "Upper Leg L" : "Upper Leg R", new Vector3(0.1f * side, -0.06f, 0), Part($"uleg:{key}", b =>
            {
                b.AddBox(At(0, -0.21f, 0), new Vector3(0.16f, 0.44f, 0.18f), look.Uniform);
                if (look.Gear is CharacterGear.Tactical or CharacterGear.Heavy) b.AddBox(At(0, -0.44f, -0.07f), new Vector3(0.13f, 0.1f, 0.06f), look.Vest); // knee pad
            }), look, shadow: false);
            var lowerLeg = Joint(upperLeg, side < 0 ? "Lower Leg L" : "Lower Leg R", new Vector3(0, -0.44f, 0), Part("lleg:" + key, b =>
            {
                b.AddBox(At(0, -0.2f, 0), new Vector3(0.14f, 0.4f, 0.16f), look.Uniform);
                b.AddBox(At(0, -0.41f, -0.04f), new Vector3(0.16f, 0.1f, 0.27f), Boot);
            }), look, shadow: false);
            if (side < 0) { rig.UpperArmL = upperArm; rig.LowerArmL = lowerArm; rig.UpperLegL = upperLeg; rig.LowerLegL = lowerLeg; }
            else { rig.UpperArmR = upperArm; rig.LowerArmR = lowerArm; rig.UpperLegR = upperLeg; rig.LowerLegR = lowerLeg; }
        }

        GameObject? gun = null;
        Transform? muzzle = null;
        if (look.Armed)
        {
            gun = spine.GameObject.CreateChild("Gun");
            // The gun is a child of the spine, not of a hand, so it follows the torso; it starts
            // at the low-ready pose's position.
            gun.Transform.LocalPosition = CharacterAnimations.LowReady.GunPosition;
            gun.AddComponent(new MeshRenderer { Mesh = ShooterMeshes.Gun(gunKind), Material = Material.Lit(Color.White) });
            var fall = gun.AddComponent(new DroppedGun());
            // Added in advance but switched off, so it does not run while the gun is still
            // carried.
            fall.Enabled = false;
            var m = gun.CreateChild("Muzzle");
            // At the barrel's height and 1 cm beyond the rifle shape in GunMeshes, whose flash
            // hider ends at -0.65. The offset is the same for every gunKind.
            m.Transform.LocalPosition = new Vector3(0, 0.035f, -0.66f);
            muzzle = m.Transform;
            rig.Gun = gun.Transform;
        }

        root.AddComponent(new Animator { Controller = controller ?? (look.Armed ? CharacterAnimations.Soldier : CharacterAnimations.Captive) });
        return new Built(rig, head.GameObject, gun, muzzle);
    }

    private static Matrix4x4 At(float x, float y, float z, float pitch = 0, float yaw = 0, float roll = 0) =>
        MeshBuilder.Place(new Vector3(x, y, z), new Vector3(pitch, yaw, roll));

    /// <summary>
    /// The callback runs only on a cache miss. Under concurrent calls GetOrAdd may build a mesh
    /// twice, but it stores one and returns that one to all callers.
    /// </summary>
    private static Mesh Part(string key, Action<MeshBuilder> build) => Meshes.GetOrAdd(key, k =>
    {
        // The mesh is named by the text before the first colon, so "hips:..." gives "hips". A key
        // without a colon would make the slice throw.
        var b = new MeshBuilder(k[..k.IndexOf(':')]);
        build(b);
        return b.Build();
    });

    private static Transform Joint(Transform parent, string name, Vector3 at, Mesh mesh, CharacterLook look, bool shadow)
    {
        var go = parent.GameObject.CreateChild(name);
        go.Transform.LocalPosition = at;
        go.AddComponent(new MeshRenderer { Mesh = mesh, Material = look.Surface, CastShadow = shadow });
        return go.Transform;
    }

    /// <summary>
    /// Gear without a case, such as Captive, keeps just the uniform, neck and optional band. Vests
    /// are slightly larger than the uniform box on every visible side, which keeps their faces from
    /// coinciding with it.
    /// </summary>
    private static void Torso(MeshBuilder b, CharacterLook look)
    {
        b.AddBox(At(0, 0.28f, 0), new Vector3(0.42f, 0.52f, 0.24f), look.Uniform);
        b.AddBox(At(0, 0.58f, 0), new Vector3(0.12f, 0.08f, 0.12f), look.Skin); // neck
        if (look.Band is { } band) b.AddBox(At(0, 0.54f, 0), new Vector3(0.34f, 0.05f, 0.27f), band);
        switch (look.Gear)
        {
            case CharacterGear.Rifleman:
                b.AddBox(At(0, 0.3f, 0), new Vector3(0.44f, 0.36f, 0.27f), look.Vest);
                b.AddBox(At(0, 0.3f, 0.2f), new Vector3(0.32f, 0.38f, 0.16f), look.Vest); // pack
                b.AddBox(At(0, 0.52f, 0.2f), new Vector3(0.3f, 0.07f, 0.14f), Strap); // bedroll
                break;
            case CharacterGear.Heavy:
                b.AddBox(At(0, 0.3f, 0), new Vector3(0.48f, 0.44f, 0.31f), look.Vest);
                // Spans -0.15 to -0.18 in depth, while the vest's front is at -0.155, so the plate
                // is sunk in at the back and stands out 2.5 cm.
                b.AddBox(At(0, 0.3f, -0.165f), new Vector3(0.34f, 0.3f, 0.03f), Metal); // front plate
                b.AddBox(At(0, 0.06f, -0.15f), new Vector3(0.3f, 0.1f, 0.04f), look.Vest); // groin guard
                break;
            case CharacterGear.Scout:
                b.AddBox(At(0, 0.5f, 0), new Vector3(0.3f, 0.09f, 0.28f), look.Headgear); // scarf
                b.AddBox(At(-0.05f, 0.3f, 0, 0, 0, 35f), new Vector3(0.44f, 0.05f, 0.26f), Strap); // sling across the chest
                break;
            case CharacterGear.Tactical:
                b.AddBox(At(0, 0.3f, 0), new Vector3(0.45f, 0.38f, 0.29f), look.Vest);
                foreach (var x in new[] { -0.12f, 0f, 0.12f }) b.AddBox(At(x, 0.2f, -0.16f), new Vector3(0.09f, 0.12f, 0.05f), Strap); // magazine pouches
                b.AddBox(At(-0.12f, 0.46f, 0.15f), new Vector3(0.08f, 0.14f, 0.06f), Metal); // radio
                // Cylinders are centred on their position: 0.68 with length 0.3 starts at 0.53,
                // the top of the radio box.
                b.AddCylinder(At(-0.12f, 0.68f, 0.15f), 0.008f, 0.3f, Metal, 5); // antenna
                break;
            case CharacterGear.Partner:
                b.AddBox(At(0, 0.3f, 0), new Vector3(0.44f, 0.34f, 0.27f), look.Vest);
                b.AddBox(At(0.12f, 0.42f, -0.15f), new Vector3(0.07f, 0.1f, 0.04f), Metal); // radio
                break;
            case CharacterGear.Courier:
                b.AddBox(At(0.2f, 0.08f, 0.05f), new Vector3(0.1f, 0.24f, 0.3f), look.Vest); // satchel
                b.AddBox(At(0, 0.32f, 0, 0, 0, -38f), new Vector3(0.45f, 0.05f, 0.26f), Strap);
                break;
        }
    }

    private static void HeadGear(MeshBuilder b, CharacterLook look)
    {
        b.AddSphere(At(0, 0, 0), 0.12f, look.Skin, 8, 10);
        switch (look.Gear)
        {
            case CharacterGear.Rifleman:
            case CharacterGear.Heavy:
            case CharacterGear.Tactical:
                b.AddSphere(At(0, 0.045f, 0.01f), 0.14f, look.Headgear, 8, 10); // helmet
                b.AddBox(At(0, -0.0f, -0.01f), new Vector3(0.3f, 0.03f, 0.3f), look.Headgear); // brim
                // Heavy alone gets the visor; the else branch gives goggles to both Rifleman and
                // Tactical.
                if (look.Gear == CharacterGear.Heavy) b.AddBox(At(0, -0.04f, -0.115f), new Vector3(0.2f, 0.08f, 0.03f), Metal); // visor
                else b.AddBox(At(0, 0.0f, -0.12f), new Vector3(0.17f, 0.045f, 0.03f), Color.FromFloats(0.08f, 0.08f, 0.1f)); // goggles
                break;
            case CharacterGear.Scout:
            case CharacterGear.Courier:
                b.AddSphere(At(0, 0.05f, 0.01f), 0.128f, look.Headgear, 8, 10); // knitted cap
                b.AddSphere(At(0, 0.17f, 0.01f), 0.035f, look.Headgear, 5, 6); // bobble
                break;
            case CharacterGear.Partner:
                b.AddSphere(At(0, 0.05f, 0.01f), 0.13f, look.Headgear, 8, 10);
                b.AddBox(At(0, 0.03f, -0.13f), new Vector3(0.18f, 0.02f, 0.1f), look.Headgear); // peak
                break;
        }
        if (look.Gear != CharacterGear.Captive)
        {
            // Eyes, so the face reads from a distance.
            b.AddBox(At(-0.04f, 0.01f, -0.115f), new Vector3(0.025f, 0.02f, 0.01f), Color.FromFloats(0.1f, 0.1f, 0.1f));
            b.AddBox(At(0.04f, 0.01f, -0.115f), new Vector3(0.025f, 0.02f, 0.01f), Color.FromFloats(0.1f, 0.1f, 0.1f));
        }
    }
}
