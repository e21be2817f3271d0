using System.Numerics;
using Engine;
using Engine.Physics;
using Fps.AI;
using Fps.Characters;
using Fps.Navigation;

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
    public static GameObject CreateTemplate(Runtime runtime, CharacterKind kind, string? name = null)
    {
        var root = runtime.CreateTemplate(name ?? DefaultName(kind));
        Build(root, kind);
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

    private static void Build(GameObject root, CharacterKind kind)
    {
        root.Tag = kind == CharacterKind.Partner ? NpcAI.FriendlyTag : NpcAI.EnemyTag;
        root.AddComponent(new CapsuleCollider { Radius = 0.35f, Height = 1.5f, Center = new Vector3(0, 0.75f, 0) });

        var head = root.CreateChild("Head");
        head.Tag = HitBox.Tag;
        head.Transform.LocalPosition = new Vector3(0, 1.65f, 0);
        head.AddComponent(new SphereCollider { Radius = 0.15f });
        head.AddComponent(new HitBox { Multiplier = HeadMultiplier });

        var muzzle = root.CreateChild("Muzzle");
        muzzle.Transform.LocalPosition = new Vector3(0.2f, 1.35f, -0.6f);

        CharacterHealth health = kind == CharacterKind.TacticalEnemy ? new TacticalEnemyHealth() : new CharacterHealth();
        health.MaxHitPoints = kind == CharacterKind.Partner ? 400f : 100f;
        root.AddComponent(health);
        root.AddComponent(new NavAgent { Speed = 3.5f, Radius = 0.4f });
        NpcGun gun = kind == CharacterKind.TacticalEnemy ? new TacticalEnemyGun() : new NpcGun();
        gun.Muzzle = muzzle.Transform;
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
    }
}
