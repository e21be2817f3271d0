using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Fps.Weapons;

namespace Fps.Prefabs;

/// <summary>A weapon object of the player's rig: the gun's mesh in the view model, low and to the right of the view (<see cref="GunSights"/>), with a muzzle that flashes.</summary>
public static class WeaponPrefabs
{
    public const string C4StartParameter = "Start";

    private static readonly Vector3 C4Rest = new(0.12f, -0.32f, -0.38f);
    private static readonly Vector3 C4Raised = new(0.02f, -0.2f, -0.34f);

    private static readonly Lazy<AnimatorController> C4Controller = new(BuildC4Controller);

    public static Weapon Create(Transform rig, int catalogIndex, WeaponData? data = null)
    {
        var stats = data ?? WeaponCatalog.Get(catalogIndex);
        var go = rig.GameObject.CreateChild(stats.Name);
        if (stats.IsDevice)
        {
            go.Transform.LocalPosition = C4Rest;
            go.AddComponent(new MeshRenderer { Mesh = ShooterMeshes.C4Device(), Material = Material.Lit(Color.White), ViewModel = true });
            go.AddComponent(new Animator { Controller = C4Controller.Value });
            return go.AddComponent(new Weapon { CatalogIndex = catalogIndex, Data = data });
        }

        go.Transform.LocalPosition = GunSights.HipPosition;
        go.Transform.LocalRotation = GunSights.HipRotation;
        go.AddComponent(new MeshRenderer { Mesh = ShooterMeshes.Gun(stats.Kind), Material = Material.Lit(Color.White), ViewModel = true });
        var muzzle = go.CreateChild("Muzzle");
        muzzle.Transform.LocalPosition = new Vector3(0, 0.035f, -MuzzleReach(stats.Kind));
        // A hand's length from the eye: a small flash at the tip, not a halo over the target.
        muzzle.AddComponent(new MuzzleFlash { GlowSize = stats.Kind == WeaponKind.Shotgun ? 0.07f : 0.05f, SparkScale = 0.3f, SparksPerShot = 4 });
        return go.AddComponent(new Weapon { CatalogIndex = catalogIndex, Data = data, Muzzle = muzzle.Transform, AimPosition = GunSights.AimPosition(stats.Kind) });
    }

    /// <summary>How far ahead of the grip the barrel ends.</summary>
    public static float MuzzleReach(WeaponKind kind) => kind switch
    {
        WeaponKind.Pistol => 0.18f,
        WeaponKind.SubmachineGun => 0.37f,
        WeaponKind.Shotgun => 0.72f,
        WeaponKind.MachineGun => 0.9f,
        WeaponKind.SniperRifle => 1.0f,
        WeaponKind.MarksmanRifle => 0.83f,
        _ => 0.65f,
    };

    /// <summary>The C4 device rests low in the hands and comes up to be armed while "Start" is set.</summary>
    private static AnimatorController BuildC4Controller()
    {
        var c = new AnimatorController("C4 Device").AddBool(C4StartParameter);
        var idle = c.AddState("Idle", AnimationClip.Procedural("C4 Rest", 0.25f, false, (t, time) => t.LocalPosition = C4Rest));
        var arming = c.AddState("Arming", AnimationClip.Procedural("C4 Raise", 0.35f, false, (t, time) =>
        {
            var eased = 1f - (1f - time) * (1f - time);
            t.LocalPosition = Vector3.Lerp(C4Rest, C4Raised, eased);
            t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 35f * eased * MathUtil.Deg2Rad);
        }));
        c.DefaultState = idle;
        c.AddTransition(idle, arming).If(C4StartParameter);
        c.AddTransition(arming, idle).IfNot(C4StartParameter);
        return c;
    }
}
