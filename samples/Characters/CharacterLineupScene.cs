using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Fps.AI;
using Fps.Characters;
using Fps.Navigation;
using Fps.Prefabs;
using Fps.Weapons;

namespace Samples.Characters;

/// <summary>
/// Every kind of articulated character in a row on the snow, each playing one of its animations:
/// idle, walking and running in circles, crouched, aiming, firing, reloading, hit, throwing, dying over
/// and over, and a captive kneeling; behind them a squad on patrol, driven by its AI. Register it as
/// "Characters"; it is where the animations are tuned.
/// </summary>
public static class CharacterLineupScene
{
    public const string Name = "Characters";

    private static readonly (CharacterGear Gear, string State)[] Row =
    {
        (CharacterGear.Rifleman, "Idle"), (CharacterGear.Scout, "Walk"), (CharacterGear.Rifleman, "Run"),
        (CharacterGear.Tactical, "Crouch"), (CharacterGear.Heavy, "Aim"), (CharacterGear.Tactical, "Fire"),
        (CharacterGear.Rifleman, "Reload"), (CharacterGear.Heavy, "Hit"), (CharacterGear.Partner, "Throw"),
        (CharacterGear.Rifleman, "Death"), (CharacterGear.Captive, "Kneel"), (CharacterGear.Courier, "Run"),
    };

    public static void Build(Scene scene)
    {
        var settings = scene.CreateObject("RenderSettings").AddComponent<RenderSettings>();
        settings.FogDensity = 0.004f;
        var sun = scene.CreateObject("Sun").AddComponent<Light>();
        sun.PointAlong(new Vector3(-0.4f, -1f, -0.5f));
        sun.Intensity = 0.75f;

        var cam = scene.CreateObject("MainCamera");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>().FieldOfView = 55f;
        cam.Transform.Position = new Vector3(0, 3.6f, 9f);
        cam.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(-16, 0, 0));

        var ground = scene.CreateObject("Ground");
        ground.AddComponent(new MeshRenderer { Mesh = ShooterMeshes.Ground(80, 80, Color.FromFloats(0.86f, 0.88f, 0.92f)), Material = Material.Lit(Color.White) });

        BuildSquad(scene);

        for (int i = 0; i < Row.Length; i++)
        {
            var (gear, state) = Row[i];
            var go = scene.CreateObject($"{gear} {state}");
            go.Transform.Position = new Vector3((i % 6 - 2.5f) * 1.8f, 0, i < 6 ? 0 : -3.5f);
            go.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, 200, 0));
            var look = new CharacterLook(Uniform(gear), Color.FromFloats(0.1f, 0.1f, 0.11f), Color.FromFloats(0.12f, 0.12f, 0.13f), gear, Material.Lit(Color.White))
            {
                Band = gear is CharacterGear.Captive or CharacterGear.Courier ? null : Color.FromFloats(0.85f, 0.12f, 0.08f),
            };
            CharacterRigBuilder.Build(go, look, gear == CharacterGear.Scout ? WeaponKind.SubmachineGun : WeaponKind.AssaultRifle);
            go.AddComponent(new LineupActor { State = state });
        }
    }

    /// <summary>A real squad behind the row: a leader walking a loop on the grid and three members in its wedge.</summary>
    private static void BuildSquad(Scene scene)
    {
        scene.CreateObject("Navigation").AddComponent(new NavGrid { Size = new Vector2(60, 60), CellSize = 0.5f });
        var leader = CharacterPrefabs.Create(scene, CharacterKind.TacticalEnemy, new Vector3(-2, 0, 3.5f), 90f, "Squad Leader");
        var captain = leader.AddComponent(new SquadLeader { Spacing = 1.8f });
        var ai = leader.GetComponent<NpcAI>()!;
        ai.PatrolWait = 0.2f;
        foreach (var p in new[] { new Vector3(9, 0, 3.5f), new Vector3(9, 0, -8), new Vector3(-9, 0, -8), new Vector3(-9, 0, 3.5f) })
        {
            var point = scene.CreateObject("Waypoint");
            point.Transform.Position = p;
            ai.Waypoints.Add(point.Transform);
        }
        var members = new List<SquadMember>();
        for (int i = 0; i < 3; i++)
            members.Add(CharacterPrefabs.Create(scene, CharacterKind.Enemy, new Vector3(-4 - i, 0, 2.5f - i), 90f, $"Squad Member {i + 1}").AddComponent(new SquadMember()));
        captain.SetMembers(members);
        // The leader falls after a few seconds, to show a death in front of the row; its squad walks on.
        leader.AddComponent(new FallAfter { Seconds = 3.2f });
    }

    private static Color Uniform(CharacterGear gear) => gear switch
    {
        CharacterGear.Partner => Color.FromFloats(0.18f, 0.37f, 0.54f),
        CharacterGear.Captive => Color.FromFloats(0.85f, 0.7f, 0.2f),
        CharacterGear.Courier => Color.FromFloats(0.9f, 0.45f, 0.1f),
        _ => Color.FromFloats(0.24f, 0.25f, 0.27f),
    };
}

/// <summary>Drives one lineup character's animator as an AI would, walking or running it in a small circle.</summary>
public sealed class LineupActor : Component
{
    public string State = "Idle";
    private Animator? _animator;
    private Vector3 _centre;
    private float _angle;
    private double _next;

    protected override void OnStart()
    {
        _animator = GetComponent<Animator>();
        _centre = Transform.Position;
    }

    protected override void OnUpdate()
    {
        if (_animator is null) return;
        var dt = Runtime.Clock.DeltaTime;
        var now = Runtime.Clock.Time;
        var soldier = _animator.Controller == CharacterAnimations.Soldier;
        float speed = State switch { "Walk" => 1.6f, "Run" => 4.2f, _ => 0f };
        if (speed > 0)
        {
            _angle += speed / 0.7f * dt;
            var p = _centre + new Vector3(MathF.Cos(_angle), 0, MathF.Sin(_angle)) * 0.7f;
            var heading = new Vector3(-MathF.Sin(_angle), 0, MathF.Cos(_angle));
            Transform.Position = p;
            Transform.Rotation = MathUtil.LookRotation(heading, Vector3.UnitY);
        }
        if (!soldier) { _animator.SetFloat(CharacterAnimations.Speed, speed); return; }
        _animator.SetFloat(CharacterAnimations.Speed, speed);
        _animator.SetBool(CharacterAnimations.Crouch, State == "Crouch");
        _animator.SetBool(CharacterAnimations.Aim, State is "Aim" or "Fire" or "Hit");
        _animator.SetBool(CharacterAnimations.Reload, State == "Reload");
        if (now < _next) return;
        switch (State)
        {
            case "Fire": _animator.SetTrigger(CharacterAnimations.Fire); _next = now + 0.13; break;
            case "Hit": _animator.SetTrigger(CharacterAnimations.Hit); _next = now + 1.0; break;
            case "Throw": _animator.SetTrigger(CharacterAnimations.Throw); _next = now + 1.6; break;
            case "Death":
                var dead = _animator.GetBool(CharacterAnimations.Dead);
                if (dead) GetComponent<CharacterRig>()?.ReturnGun();
                _animator.SetBool(CharacterAnimations.Dead, !dead);
                if (dead) _animator.Play("Idle");
                _next = now + (dead ? 1.0 : 2.0);
                break;
        }
    }
}

/// <summary>Kills its character after <see cref="Seconds"/> of game time (the lineup's death on the move).</summary>
public sealed class FallAfter : Component
{
    public float Seconds = 4f;

    protected override void OnStart() => Invoke(() => GetComponent<CharacterHealth>()?.Kill(), Seconds);
}
