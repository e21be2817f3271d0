using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Fps.AI;
using Fps.Characters;
using Fps.Navigation;
using Fps.Weapons;

namespace Fps.Prefabs;

public enum CharacterKind { Enemy, TacticalEnemy, Partner }

/// <summary>
/// Complete characters: a body capsule with the character's tag, a head hit box (tagged "HitBox",
/// double damage), hit points, a navigation agent, the AI, the attack routine and a gun.
/// </summary>
public static class CharacterPrefabs
{
    public const float HeadMultiplier = 2.5f;

    /// <summary>A template to copy into scenes (wave spawners, level set-up).</summary>
    public static GameObject CreateTemplate(Runtime runtime, CharacterKind kind, string? name = null, CharacterGear? gear = null)
    {
        var root = runtime.CreateTemplate(name ?? DefaultName(kind));
        Build(root, kind, gear);
        return root;
    }

    /// <summary>A character standing in <paramref name="scene"/> at <paramref name="position"/>.</summary>
    public static GameObject Create(Scene scene, CharacterKind kind, Vector3 position, float yawDegrees = 0, string? name = null)
    {
        var root = scene.CreateObject(name ?? DefaultName(kind));
        root.Transform.Position = position;
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathUtil.Deg2Rad);
        Build(root, kind);
        return root;
    }

    private static string DefaultName(CharacterKind kind) => kind switch
    {
        CharacterKind.Partner => "Partner",
        CharacterKind.TacticalEnemy => "Tactical Enemy",
        _ => "Enemy",
    };

    /// <summary>
    /// Each side reads at a glance against the snow: enemies in dark kit with red arm bands and a red
    /// rim light, the tactical squads darker still, the partner in blue with white bands and a blue rim.
    /// </summary>
    public static (Color Uniform, Color Vest, Color Helmet, Color Band, Color Rim) Colours(CharacterKind kind) => kind switch
    {
        CharacterKind.Partner => (Color.FromFloats(0.18f, 0.37f, 0.54f), Color.FromFloats(0.12f, 0.22f, 0.33f), Color.FromFloats(0.2f, 0.33f, 0.45f), Color.FromFloats(0.95f, 0.95f, 0.95f), Color.FromFloats(0.15f, 0.45f, 0.85f)),
        CharacterKind.TacticalEnemy => (Color.FromFloats(0.14f, 0.15f, 0.16f), Color.FromFloats(0.07f, 0.07f, 0.08f), Color.FromFloats(0.07f, 0.07f, 0.08f), Color.FromFloats(0.85f, 0.12f, 0.08f), Color.FromFloats(0.7f, 0.14f, 0.08f)),
        _ => (Color.FromFloats(0.24f, 0.25f, 0.27f), Color.FromFloats(0.11f, 0.11f, 0.12f), Color.FromFloats(0.09f, 0.09f, 0.1f), Color.FromFloats(0.85f, 0.12f, 0.08f), Color.FromFloats(0.7f, 0.14f, 0.08f)),
    };

    /// <summary>The surface of a character's body and head: plain vertex colours lit as usual, with the side's rim light.</summary>
    public static Material BodyMaterial(Color rim) => new(Color.White) { Rim = rim };

    private static void Build(GameObject root, CharacterKind kind, CharacterGear? gear = null)
    {
        root.Tag = kind == CharacterKind.Partner ? NpcAI.FriendlyTag : NpcAI.EnemyTag;
        root.AddComponent(new CapsuleCollider { Radius = 0.35f, Height = 1.5f, Center = new Vector3(0, 0.75f, 0) });

        var (uniform, vest, helmet, band, rim) = Colours(kind);
        var body = CharacterRigBuilder.Build(root, new CharacterLook(uniform, vest, helmet, gear ?? GearOf(kind), BodyMaterial(rim)) { Band = band });
        var head = body.Head;
        head.Tag = HitBox.Tag;
        head.AddComponent(new SphereCollider { Radius = 0.15f });
        head.AddComponent(new HitBox { Multiplier = HeadMultiplier });
        var muzzle = body.Muzzle!;
        muzzle.GameObject.AddComponent(new MuzzleFlash { SparksPerShot = 6 });

        CharacterHealth health = kind == CharacterKind.TacticalEnemy ? new TacticalEnemyHealth() : new CharacterHealth();
        health.MaxHitPoints = kind == CharacterKind.Partner ? 400f : 100f;
        root.AddComponent(health);
        root.AddComponent(new NavAgent { Speed = 3.5f, Radius = 0.4f });
        NpcGun gun = kind == CharacterKind.TacticalEnemy ? new TacticalEnemyGun() : new NpcGun();
        gun.Muzzle = muzzle;
        if (kind == CharacterKind.Partner)
        {
            // A partner helps; it does not win the fight alone.
            gun.Damage = 12f;
            gun.Spread = 2f;
        }
        root.AddComponent(gun);
        root.AddComponent(new NpcAttack { Gun = gun });
        var ai = root.AddComponent(new NpcAI());
        if (kind == CharacterKind.Partner) ai.FollowPlayer = true;
        root.AddComponent(new CharacterAnimationDriver());
    }

    private static CharacterGear GearOf(CharacterKind kind) => kind switch
    {
        CharacterKind.Partner => CharacterGear.Partner,
        CharacterKind.TacticalEnemy => CharacterGear.Tactical,
        _ => CharacterGear.Rifleman,
    };
}
