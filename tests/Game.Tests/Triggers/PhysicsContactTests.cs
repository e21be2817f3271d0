/*
 * Checks the triggers with contacts that the physics step finds itself, where the other trigger
 * tests send them by hand. Two tests place a walker clear of a trigger volume, step, set its
 * position inside the volume and step again; the third lets a paratrooper fall onto the ground.
 * Results are read from GlobalConstant, the log and the state of the objects. A body that is moved
 * has no effect until the world has been stepped.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Testing;
using Game.Encounters.Triggers;
using Game.State;

namespace Game.Tests.Triggers;

/// <summary>The places fed by the physics step itself: bodies moved into and out of their volumes.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class PhysicsContactTests : ProcessStateTest
{
    private readonly TestWorld _world = new(frameTime: 0.02f);

    /// <summary>
    /// The box is 2 units wide, so it reaches 1 unit from its centre on each axis.
    /// </summary>
    private static BoxCollider Volume(Scene s, string name, Vector3 at)
    {
        var go = s.CreateObject(name);
        go.Transform.Position = at;
        return go.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2, 2, 2) });
    }

    /// <summary>
    /// A dynamic, solid body 0.6 wide, so it reaches 0.3 sideways from its centre. The object takes
    /// its name from the tag.
    /// </summary>
    private static BoxCollider Walker(Scene s, string tag, Vector3 at)
    {
        var go = s.CreateObject(tag);
        go.Tag = tag;
        go.Transform.Position = at;
        return go.AddComponent(new BoxCollider { IsDynamic = true, Size = new Vector3(0.6f, 1.8f, 0.6f) });
    }

    [Fact]
    public void The_player_walking_through_a_C4_place_gets_the_button_and_loses_it_on_leaving()
    {
        GameObject button = null!;
        BoxCollider player = null!;
        _world.Load(s =>
        {
            button = s.CreateObject("btnC4");
            button.SetActive(false);
            Volume(s, "C4 place", Vector3.Zero).GameObject.AddComponent(new TargetPlace { C4Button = button, id = 0 });
            player = Walker(s, "Player", new Vector3(10, 0, 0));
        });

        // At x = 10 the player spans 9.7 to 10.3, well clear of the place, which ends at 1.
        _world.Step(2);
        Assert.False(button.ActiveSelf);

        // Now the player spans 0.2 to 0.8 in x, wholly inside the place.
        player.Transform.Position = new Vector3(0.5f, 0, 0);
        _world.Step(2);
        Assert.True(button.ActiveSelf);
        // The id 0 is a real result here: a place that has written nothing leaves -1.
        Assert.Equal(0, GlobalConstant.c4pointId);

        // The player jumps out without crossing the edge step by step, and the exit must still be
        // noticed.
        player.Transform.Position = new Vector3(-10, 0, 0);
        _world.Step(2);
        Assert.False(button.ActiveSelf);
    }

    [Fact]
    public void An_enemy_reaching_the_exit_ends_the_mission()
    {
        BoxCollider enemy = null!;
        _world.Load(s =>
        {
            Volume(s, "Exit", Vector3.Zero).GameObject.AddComponent(new CheckTrigger { diffuseButton = s.CreateObject("btnDefuse") });
            enemy = Walker(s, "Enemy", new Vector3(0, 0, 8));
        });

        _world.Step(2);
        Assert.False(GlobalConstant.isGameOver);
        // From z = 8, clear of the volume, the enemy is put at 0.5, which is inside it.
        enemy.Transform.Position = new Vector3(0, 0, 0.5f);
        _world.Step(2);

        Assert.True(GlobalConstant.isGameOver);
        // The exit also switches the enemy's object off, so it does not walk on after escaping.
        Assert.False(enemy.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_falling_paratrooper_lands_when_it_reaches_the_ground()
    {
        GameObject carrier = null!, chute = null!;
        _world.Load(s =>
        {
            var ground = s.CreateObject("Ground");
            ground.Tag = "scene";
            // A box 1 high centred at -0.5 has its top at y = 0. The carrier's box is 2 high and
            // starts at y = 8, so its underside has 7 units to fall.
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent(new BoxCollider { Size = new Vector3(40, 1, 40) });

            carrier = s.CreateObject("Paratrooper");
            carrier.Transform.Position = new Vector3(1.5f, 8, 0);
            carrier.AddComponent(new Rigidbody());
            var box = carrier.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(1, 2, 1) });
            chute = carrier.CreateChild("Parachute");
            var trooper = carrier.CreateChild("Trooper");
            // The agent, AI, health and attack are left unset, and the landing must still destroy
            // the carrier and the parachute.
            carrier.AddComponent(new ParachuteController { parachute = chute, collider = box, Enemy = trooper.Transform });
        });

        // The limit makes the test fail instead of running on forever if the carrier never lands.
        Assert.True(_world.StepUntil(() => !carrier.IsAlive, 600));
        Assert.False(chute.IsAlive);
        Assert.Contains(_world.Log.Lines, l => l.Message == ParachuteController.ContactLogLine);
    }
}
