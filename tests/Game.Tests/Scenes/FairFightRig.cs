using System.Numerics;
using Engine;
using Engine.Testing;
using Fps.AI;
using Fps.Characters;
using Fps.Hooks;
using Fps.Paths;
using Fps.Player;
using Fps.World;
using Game.Encounters.Helicopters;
using Game.Encounters.Triggers;
using Game.Missions;
using Game.Scenes;
using Game.Scenes.Gameplay;
using Game.State;

namespace Game.Tests.Scenes;

/// <summary>
/// Time to die, measured in a real level scene: the player stands still in the open at full health while
/// a few of the level's own enemies, placed at the level's engagement distance with a clear line to him,
/// fight him as they would (they know where he is, as after his first shot, but hold their ground). Every
/// other character is put away and the vehicles stop. The player is healed after each hit so the mission
/// goes on; the clock stops when the hits add up to his full health. The briefing is closed first.
/// </summary>
internal sealed class FairFightRig
{
    /// <summary>Seconds after which a trial counts as survived.</summary>
    public const float Cap = 60f;

    private readonly TestWorld _world;
    private readonly PlayerHealth _health;
    private readonly FpsPlayer _player;
    private readonly List<NpcAI> _fighters = new();
    private readonly List<GameObject> _scratch = new();
    private float _taken;

    public FairFightRig(int level, int seed)
    {
        ProcessState.ResetToDefaults();
        GlobalConstant.selectedlevel = level;
        _world = new TestWorld(seed);
        GameScenes.Register(_world.Runtime.Scenes);
        _world.Runtime.Scenes.LoadNow(SnowGamePlayScene.Name);
        _world.Step(3);
        GamePlay.Instance!.BtnClick("btnGotIt");
        _world.Step(3);
        _player = _world.Runtime.FindObjectOfType<FpsPlayer>()!;
        _health = _player.GetComponent<PlayerHealth>()!;
        _health.Damaged += (h, hit) =>
        {
            _taken += hit.Amount;
            h.Heal(hit.Amount);
        };
        Distance = GameplayCatalog.Load().Levels[level].EngageDistance;
        foreach (var fly in FindAll<HeliCopterFly>()) fly.isComplete = true;
        foreach (var mover in FindAll<PathMover>()) mover.Enabled = false;
    }

    public Runtime Runtime => _world.Runtime;

    /// <summary>The level's engagement distance, metres.</summary>
    public float Distance { get; }

    public Difficulty Difficulty
    {
        set => FpsWorld.Of(Runtime).Difficulty = EnemyDifficulty.Of(value);
    }

    /// <summary>Seconds until <paramref name="enemies"/> of the level's riflemen standing at the engagement distance have taken the player's full health (at most <see cref="Cap"/>).</summary>
    public float TimeToDie(int enemies)
    {
        Place(enemies);
        _taken = 0f;
        var start = Runtime.Clock.Time;
        while (_taken < _health.MaxHitPoints && Runtime.Clock.Time - start < Cap)
        {
            _world.Step();
            PutAwayOthers();
        }
        var seconds = (float)(Runtime.Clock.Time - start);
        foreach (var f in _fighters) f.GameObject.SetActive(false);
        _world.Step();
        return seconds;
    }

    private void Place(int count)
    {
        // The same fighters each trial; a level with fewer enemies than asked lends copies of its first.
        while (_fighters.Count < count)
        {
            var all = Enemies();
            var source = all.FirstOrDefault(a => !_fighters.Contains(a)) ?? _fighters[0];
            var fighter = _fighters.Contains(source)
                ? Runtime.Instantiate(source.GameObject, source.Transform.Position, source.Transform.Rotation, source.Transform.Parent).GetComponent<NpcAI>()!
                : source;
            _fighters.Add(fighter);
        }
        PutAwayOthers();
        var eye = _player.EyePosition;
        var forward = Flat(_player.Transform.Forward);
        var (along, side) = ClearDirection(eye, forward, count);
        for (int i = 0; i < count; i++)
        {
            var f = _fighters[i];
            var spot = Ground(eye, along, side * ((i - (count - 1) * 0.5f) * 3f));
            f.GameObject.SetActive(true);
            f.Transform.Position = spot;
            f.Agent?.Warp(spot);
            f.Transform.Rotation = MathUtil.LookRotation(Flat(eye - spot), Vector3.UnitY);
            f.Stationary = true;
            f.UseCover = false;
            f.ShotHearingRange = Distance * 2f;
        }
        for (int i = count; i < _fighters.Count; i++) _fighters[i].GameObject.SetActive(false);
        ShooterHooks.For(Runtime).FirstShotFired = true;
    }

    // A direction from the player in which every spot of the group has a clear line to him.
    private (Vector3 Along, Vector3 Side) ClearDirection(Vector3 eye, Vector3 forward, int count)
    {
        for (int step = 0; step < 36; step++)
        {
            var yaw = (step % 2 == 0 ? 1 : -1) * (step + 1) / 2 * 10f * MathUtil.Deg2Rad;
            var along = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
            var side = Vector3.Normalize(new Vector3(-along.Z, 0, along.X));
            var clear = true;
            for (int i = 0; i < count && clear; i++)
            {
                var spot = Ground(eye, along, side * ((i - (count - 1) * 0.5f) * 3f));
                clear = ShotRay.Clear(Runtime, eye, spot + new Vector3(0, 1.3f, 0), _player.Transform, null);
            }
            if (clear) return (along, side);
        }
        throw new InvalidOperationException("no clear direction from the player's start at the engagement distance");
    }

    // The spot on the ground whose distance from the eye is the engagement distance.
    private Vector3 Ground(Vector3 eye, Vector3 along, Vector3 offset)
    {
        // The snowfield is flat at height 0; a player up a tower or in a helicopter looks down the distance.
        const float groundY = 0f;
        var height = MathF.Max(0f, eye.Y - 1.3f - groundY);
        var flat = MathF.Sqrt(MathF.Max(1f, Distance * Distance - height * height));
        var at = eye + along * flat + offset;
        return new Vector3(at.X, groundY, at.Z);
    }

    private List<NpcAI> Enemies()
    {
        var list = new List<NpcAI>();
        foreach (var ai in FindAll<NpcAI>(includeInactive: true))
            if (ai.GameObject.CompareTag(NpcAI.EnemyTag) && ai.Attack is not null && ai.GetComponentInParent<ParachuteController>() is null) list.Add(ai);
        return list;
    }

    private void PutAwayOthers()
    {
        _scratch.Clear();
        Runtime.FindAllWithTag(NpcAI.EnemyTag, _scratch);
        Runtime.FindAllWithTag(NpcAI.FriendlyTag, _scratch);
        foreach (var go in _scratch)
        {
            var ai = go.GetComponent<NpcAI>();
            if (ai is null || !_fighters.Contains(ai)) go.SetActive(false);
        }
    }

    private List<T> FindAll<T>(bool includeInactive = false) where T : Component
    {
        var list = new List<T>();
        Runtime.FindObjectsOfType(list, includeInactive);
        return list;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        return v.LengthSquared() < 1e-6f ? -Vector3.UnitZ : Vector3.Normalize(v);
    }
}
