using System.Numerics;
using Engine;
using Engine.Rendering;
using Fps.Weapons;

namespace Fps.Prefabs;

/// <summary>
/// The guns' shapes, one recognisable silhouette per kind: receiver, barrel, grip and trigger guard,
/// magazine, stock and sights, and what sets each kind apart (a pistol's slide, a shotgun's pump and
/// tube, a machine gun's shroud and bipod, a rifle scope's bells). The grip is at the origin and the
/// muzzle on -Z, at the reach the weapon prefabs expect.
/// </summary>
internal static class GunMeshes
{
    /// <summary>
    /// A gun is one mesh under one white material, so its parts are told apart by the colour given
    /// to each shape.
    /// </summary>
    private static readonly Color Metal = Color.FromFloats(0.16f, 0.17f, 0.18f);
    private static readonly Color Dark = Color.FromFloats(0.08f, 0.08f, 0.09f);
    private static readonly Color Steel = Color.FromFloats(0.3f, 0.31f, 0.33f);
    private static readonly Color Wood = Color.FromFloats(0.42f, 0.27f, 0.15f);
    private static readonly Color Polymer = Color.FromFloats(0.24f, 0.23f, 0.19f);
    private static readonly Color Lens = Color.FromFloats(0.2f, 0.35f, 0.45f);

    /// <summary>
    /// Angles are in degrees. A positive pitch swings a part's lower end towards the muzzle, and a
    /// pitch of 90 lays an upright cylinder along Z, which Tube relies on.
    /// </summary>
    private static Matrix4x4 At(float x, float y, float z, float pitch = 0, float yaw = 0, float roll = 0) =>
        MeshBuilder.Place(new Vector3(x, y, z), new Vector3(pitch, yaw, roll));

    /// <summary>A cylinder along the gun's length, from <paramref name="back"/> to <paramref name="front"/> (front more negative).</summary>
    private static void Tube(MeshBuilder b, float y, float back, float front, float radius, Color color, int slices = 10) =>
        b.AddCylinder(At(0, y, (back + front) / 2, 90), radius, back - front, color, slices);

    public static Mesh Build(WeaponKind kind)
    {
        var b = new MeshBuilder("Gun " + kind);
        switch (kind)
        {
            case WeaponKind.Pistol: Pistol(b); break;
            case WeaponKind.SubmachineGun: Smg(b); break;
            case WeaponKind.Shotgun: Shotgun(b); break;
            case WeaponKind.MachineGun: MachineGun(b); break;
            case WeaponKind.SniperRifle: Sniper(b); break;
            case WeaponKind.MarksmanRifle: Marksman(b); break;
            // Takes every kind without a case above. MuzzleReach has a matching default of 0.65,
            // the front end of the rifle's flash hider.
            default: Rifle(b); break;
        }
        return b.Build();
    }

    /// <summary>
    /// The angle and length shape only the handle; the guard and trigger stay put for every gun. A
    /// negative angle sweeps the bottom of the handle back towards the shooter.
    /// </summary>
    private static void Grip(MeshBuilder b, Color color, float angle = -16f, float length = 0.11f)
    {
        b.AddBox(At(0, -0.055f, 0.015f, angle), new Vector3(0.036f, length, 0.045f), color);
        // Trigger guard and trigger.
        b.AddBox(At(0, -0.035f, -0.045f), new Vector3(0.012f, 0.008f, 0.07f), Dark);
        // Front post of the guard, standing at -0.08 where the strip below the trigger ends, so it
        // closes the gap up to the receiver.
        b.AddBox(At(0, -0.018f, -0.08f), new Vector3(0.012f, 0.04f, 0.008f), Dark);
        b.AddBox(At(0, -0.02f, -0.04f, 20), new Vector3(0.006f, 0.025f, 0.006f), Steel);
    }

    /// <summary>A rear sight of two ears with the notch between them that the front sight shows through.</summary>
    private static void RearNotch(MeshBuilder b, float y, float z, float width, float height)
    {
        var ear = width * 0.32f;
        b.AddBox(At(-(width - ear) / 2, y, z), new Vector3(ear, height, 0.006f), Dark);
        b.AddBox(At((width - ear) / 2, y, z), new Vector3(ear, height, 0.006f), Dark);
    }

    private static void Pistol(MeshBuilder b)
    {
        b.AddBox(At(0, 0.03f, -0.065f), new Vector3(0.032f, 0.034f, 0.2f), Steel); // slide
        for (int i = 0; i < 4; i++) b.AddBox(At(0, 0.03f, 0.01f - i * 0.012f), new Vector3(0.034f, 0.028f, 0.004f), Dark); // serrations
        b.AddBox(At(0, 0.005f, -0.05f), new Vector3(0.03f, 0.02f, 0.16f), Metal); // frame
        Tube(b, 0.03f, -0.15f, -0.18f, 0.009f, Dark, 8);
        b.AddBox(At(0, 0.052f, -0.155f), new Vector3(0.006f, 0.01f, 0.006f), Dark); // front sight
        RearNotch(b, 0.052f, 0.02f, 0.024f, 0.01f); // rear sight
        Grip(b, Polymer, -12f, 0.1f);
        b.AddBox(At(0, -0.11f, 0.025f, -12), new Vector3(0.03f, 0.012f, 0.04f), Dark); // magazine base
    }

    private static void Smg(MeshBuilder b)
    {
        b.AddBox(At(0, 0.02f, -0.1f), new Vector3(0.05f, 0.07f, 0.3f), Metal); // receiver
        Tube(b, 0.03f, -0.25f, -0.37f, 0.022f, Dark, 10); // shroud
        b.AddBox(At(0, 0.065f, -0.1f), new Vector3(0.014f, 0.012f, 0.26f), Dark); // top rail
        b.AddBox(At(0, 0.08f, -0.22f), new Vector3(0.008f, 0.022f, 0.008f), Dark);
        RearNotch(b, 0.08f, 0.02f, 0.022f, 0.022f);
        Grip(b, Polymer);
        b.AddBox(At(0, -0.1f, -0.14f, 4), new Vector3(0.028f, 0.2f, 0.04f), Dark); // long straight magazine
        b.AddBox(At(0, -0.04f, -0.25f), new Vector3(0.03f, 0.06f, 0.035f), Polymer); // fore grip
        // Folding wire stock.
        b.AddBox(At(0.018f, 0.0f, 0.14f), new Vector3(0.008f, 0.012f, 0.22f), Steel);
        b.AddBox(At(-0.018f, 0.0f, 0.14f), new Vector3(0.008f, 0.012f, 0.22f), Steel);
        b.AddBox(At(0, -0.02f, 0.25f), new Vector3(0.045f, 0.07f, 0.012f), Steel);
    }

    private static void Rifle(MeshBuilder b)
    {
        b.AddBox(At(0, 0.02f, -0.1f), new Vector3(0.05f, 0.075f, 0.3f), Metal); // receiver
        b.AddBox(At(0, 0.03f, -0.32f), new Vector3(0.052f, 0.055f, 0.18f), Polymer); // handguard
        Tube(b, 0.035f, -0.4f, -0.6f, 0.011f, Dark, 8);
        // Overlaps the barrel by 1 cm so no gap shows, and sets the rifle's reach of 0.65.
        Tube(b, 0.035f, -0.59f, -0.65f, 0.016f, Dark, 8); // flash hider
        b.AddBox(At(0, 0.075f, -0.39f), new Vector3(0.01f, 0.06f, 0.01f), Dark); // front sight post
        b.AddBox(At(0, 0.075f, -0.02f), new Vector3(0.03f, 0.035f, 0.1f), Dark); // carry handle and rear sight
        b.AddBox(At(0, 0.06f, -0.08f), new Vector3(0.014f, 0.02f, 0.16f), Dark);
        Grip(b, Polymer);
        // Curved magazine: two pieces, the lower swept forward.
        b.AddBox(At(0, -0.06f, -0.16f, 8), new Vector3(0.03f, 0.1f, 0.055f), Dark);
        // The steeper pitch makes the bend, and its top end reaches into the upper piece to hide
        // the joint.
        b.AddBox(At(0, -0.14f, -0.19f, 24), new Vector3(0.03f, 0.08f, 0.055f), Dark);
        // Stock.
        b.AddBox(At(0, 0.005f, 0.12f), new Vector3(0.04f, 0.06f, 0.16f), Polymer);
        b.AddBox(At(0, -0.015f, 0.24f, -8), new Vector3(0.042f, 0.11f, 0.1f), Polymer);
        b.AddBox(At(0, -0.015f, 0.29f, -8), new Vector3(0.044f, 0.115f, 0.012f), Dark); // butt pad
    }

    private static void Shotgun(MeshBuilder b)
    {
        b.AddBox(At(0, 0.02f, -0.08f), new Vector3(0.05f, 0.07f, 0.24f), Metal); // receiver
        Tube(b, 0.04f, -0.2f, -0.72f, 0.019f, Dark, 12); // barrel
        // Stops 8 cm short of the barrel, which alone sets the muzzle's reach.
        Tube(b, 0.0f, -0.2f, -0.64f, 0.016f, Metal, 10); // magazine tube
        b.AddBox(At(0, 0.0f, -0.4f), new Vector3(0.05f, 0.045f, 0.16f), Wood); // pump
        // Grooves run from -0.34 to -0.445, inside the pump's span of -0.32 to -0.48, and stand
        // 1.5 mm proud of it on each side.
        for (int i = 0; i < 4; i++) b.AddBox(At(0, 0.0f, -0.34f - i * 0.035f), new Vector3(0.053f, 0.048f, 0.008f), Dark); // pump grooves
        // Sunk 3 mm into the barrel, whose top is at 0.059, so the bead does not float.
        b.AddSphere(At(0, 0.064f, -0.7f), 0.008f, Steel, 4, 6); // bead sight
        Grip(b, Wood, -20f);
        // Wooden stock, dropping at the heel.
        b.AddBox(At(0, -0.01f, 0.12f, -10), new Vector3(0.042f, 0.07f, 0.18f), Wood);
        b.AddBox(At(0, -0.04f, 0.25f, -10), new Vector3(0.045f, 0.12f, 0.12f), Wood);
        b.AddBox(At(0, -0.045f, 0.31f, -10), new Vector3(0.047f, 0.125f, 0.014f), Dark);
    }

    private static void MachineGun(MeshBuilder b)
    {
        b.AddBox(At(0, 0.025f, -0.15f), new Vector3(0.06f, 0.09f, 0.4f), Metal); // receiver
        Tube(b, 0.035f, -0.35f, -0.75f, 0.026f, Dark, 12); // perforated shroud
        for (int i = 0; i < 5; i++) Tube(b, 0.035f, -0.39f - i * 0.07f, -0.41f - i * 0.07f, 0.028f, Metal, 12);
        Tube(b, 0.035f, -0.75f, -0.9f, 0.012f, Dark, 8);
        b.AddBox(At(0.045f, 0.07f, -0.3f), new Vector3(0.012f, 0.04f, 0.09f), Steel); // carrying handle, on the side so the sights stay clear
        b.AddBox(At(0, 0.08f, -0.02f), new Vector3(0.02f, 0.025f, 0.02f), Dark); // rear sight
        b.AddBox(At(0, 0.075f, -0.7f), new Vector3(0.008f, 0.04f, 0.008f), Dark); // front sight
        Grip(b, Polymer);
        b.AddBox(At(-0.04f, -0.05f, -0.14f), new Vector3(0.08f, 0.1f, 0.12f), Color.FromFloats(0.3f, 0.33f, 0.22f)); // ammunition box
        // Bipod, folded down.
        b.AddBox(At(0.025f, -0.06f, -0.72f, 0, 0, 15), new Vector3(0.01f, 0.16f, 0.01f), Steel);
        b.AddBox(At(-0.025f, -0.06f, -0.72f, 0, 0, -15), new Vector3(0.01f, 0.16f, 0.01f), Steel);
        b.AddBox(At(0, -0.005f, 0.14f, -5), new Vector3(0.045f, 0.08f, 0.22f), Polymer); // stock
        b.AddBox(At(0, -0.01f, 0.26f), new Vector3(0.047f, 0.1f, 0.012f), Dark);
    }

    /// <summary>
    /// z is the middle of the scope and length its full extent. The two bells take 0.05 and 0.06 of
    /// it, so a length above 0.11 is needed to leave plain tube between them; the sniper's 0.34
    /// leaves 0.23.
    /// </summary>
    private static void Scope(MeshBuilder b, float z, float length, float radius)
    {
        Tube(b, 0.1f, z + length / 2, z - length / 2, radius * 0.75f, Dark, 12);
        Tube(b, 0.1f, z + length / 2, z + length / 2 - 0.05f, radius, Dark, 12); // eyepiece bell
        Tube(b, 0.1f, z - length / 2 + 0.06f, z - length / 2, radius * 1.2f, Dark, 12); // objective bell
        // Pokes 3 mm out of the objective bell, since a lens level with its front would share a
        // surface with it. Being narrower, it leaves a dark rim.
        b.AddCylinder(At(0, 0.1f, z - length / 2 - 0.001f, 90), radius * 1.05f, 0.004f, Lens, 12);
        // Reaches from y 0.05 to 0.09, bridging the receiver's top and the underside of the tube
        // on both guns that carry a scope.
        b.AddBox(At(0, 0.07f, z - length * 0.3f), new Vector3(0.018f, 0.04f, 0.025f), Metal); // rings
        b.AddBox(At(0, 0.07f, z + length * 0.3f), new Vector3(0.018f, 0.04f, 0.025f), Metal);
        b.AddCylinder(At(0, 0.135f, z), 0.012f, 0.02f, Metal, 8); // turret
    }

    private static void Sniper(MeshBuilder b)
    {
        b.AddBox(At(0, 0.02f, -0.17f), new Vector3(0.05f, 0.07f, 0.44f), Metal); // action
        Tube(b, 0.035f, -0.4f, -1.0f, 0.015f, Dark, 10);
        // Ends level with the barrel at -1.0, so the reach stays the same.
        Tube(b, 0.035f, -0.94f, -1.0f, 0.022f, Dark, 10); // muzzle brake
        b.AddBox(At(0.04f, 0.035f, -0.02f, 0, 0, -30), new Vector3(0.05f, 0.012f, 0.012f), Steel); // bolt handle
        // Knob at the bolt's outer end: 0.025 along a handle tilted 30 degrees down gives about x
        // 0.062, y 0.022.
        b.AddSphere(At(0.065f, 0.022f, -0.02f), 0.012f, Steel, 4, 6);
        Scope(b, -0.2f, 0.34f, 0.026f);
        Grip(b, Polymer, -22f);
        b.AddBox(At(0, -0.04f, -0.2f), new Vector3(0.03f, 0.05f, 0.08f), Dark); // magazine
        b.AddBox(At(0, -0.01f, -0.42f), new Vector3(0.052f, 0.05f, 0.28f), Polymer); // fore-end
        b.AddBox(At(0.02f, -0.08f, -0.62f, 0, 0, 12), new Vector3(0.01f, 0.13f, 0.01f), Steel); // bipod
        b.AddBox(At(-0.02f, -0.08f, -0.62f, 0, 0, -12), new Vector3(0.01f, 0.13f, 0.01f), Steel);
        // Stock with a cheek rest.
        b.AddBox(At(0, -0.01f, 0.14f), new Vector3(0.044f, 0.075f, 0.2f), Polymer);
        // Sinks 2.5 mm into the stock below, whose top is at 0.0275.
        b.AddBox(At(0, 0.04f, 0.14f), new Vector3(0.04f, 0.03f, 0.14f), Polymer);
        b.AddBox(At(0, -0.03f, 0.27f), new Vector3(0.046f, 0.12f, 0.06f), Polymer);
        b.AddBox(At(0, -0.03f, 0.305f), new Vector3(0.048f, 0.125f, 0.012f), Dark);
    }

    private static void Marksman(MeshBuilder b)
    {
        b.AddBox(At(0, 0.02f, -0.16f), new Vector3(0.05f, 0.075f, 0.42f), Metal);
        b.AddBox(At(0, 0.03f, -0.4f), new Vector3(0.05f, 0.055f, 0.14f), Polymer); // handguard
        Tube(b, 0.035f, -0.45f, -0.83f, 0.012f, Dark, 8);
        // Wider sleeve over the last 5 cm of the barrel, ending with it at -0.83.
        Tube(b, 0.035f, -0.78f, -0.83f, 0.017f, Dark, 8);
        Scope(b, -0.18f, 0.26f, 0.022f);
        Grip(b, Polymer);
        b.AddBox(At(0, -0.07f, -0.18f, 6), new Vector3(0.03f, 0.12f, 0.06f), Dark); // box magazine
        b.AddBox(At(0, 0.0f, 0.13f), new Vector3(0.042f, 0.07f, 0.18f), Polymer);
        b.AddBox(At(0, -0.025f, 0.25f, -6), new Vector3(0.044f, 0.115f, 0.08f), Polymer);
        // Shares the -6 degree tilt of the butt before it, so the pad lies flat against its rear
        // face.
        b.AddBox(At(0, -0.025f, 0.295f, -6), new Vector3(0.046f, 0.12f, 0.012f), Dark);
    }
}
