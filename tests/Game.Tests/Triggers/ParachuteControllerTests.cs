/*
 * Checks what a paratrooper's carrier does when it touches something: ground tagged "scene" frees
 * the trooper as a working enemy and destroys the carrier and its parachute, while the other tags
 * tried here only produce a log line. The constructor builds the carrier in mid-air with a trooper
 * below it whose components are switched off. Contacts are sent by hand through Contact.Enter, so
 * no test depends on the actual fall.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Testing;
using Fps.AI;
using Fps.Characters;
using Fps.Navigation;
using Fps.Prefabs;
using Game.Encounters.Triggers;

namespace Game.Tests.Triggers;

[Collection(GlobalStateCollection.Name)]
public sealed class ParachuteControllerTests : ProcessStateTest
{
    private readonly TestWorld _world = new();
    private readonly Scene _scene;
    private ParachuteController _carrier = null!;
    private GameObject _trooper = null!;
    private GameObject _chute = null!;
    private BoxCollider _fallBox = null!;

    public ParachuteControllerTests()
    {
        _scene = _world.Load(s =>
        {
            var carrier = s.CreateObject("Paratrooper");
            carrier.Transform.Position = new Vector3(4, 30, -2);
            carrier.AddComponent(new Rigidbody());
            _fallBox = carrier.AddComponent(new BoxCollider { IsTrigger = true });
            _chute = carrier.CreateChild("Parachute");
            _trooper = CharacterPrefabs.Create(s, CharacterKind.Enemy, Vector3.Zero, name: "Trooper");
            // The local position set next counts from the carrier: (4, 30, -2) plus (0, -1, 0)
            // puts the trooper at (4, 29, -2) in the world.
            _trooper.Transform.SetParent(carrier.Transform, keepWorld: false);
            _trooper.Transform.LocalPosition = new Vector3(0, -1, 0);
            var agent = _trooper.GetComponent<NavAgent>()!;
            var ai = _trooper.GetComponent<NpcAI>()!;
            var health = _trooper.GetComponent<CharacterHealth>()!;
            var attack = _trooper.GetComponent<NpcAttack>()!;
            // The trooper hangs inert during the fall. The controller gets these same four
            // references, and the landing test expects all of them running afterwards.
            agent.Enabled = ai.Enabled = health.Enabled = attack.Enabled = false;
            _carrier = carrier.AddComponent(new ParachuteController
            {
                agent = agent, ai = ai, health = health, attack = attack,
                parachute = _chute, collider = _fallBox, Enemy = _trooper.Transform,
            });
        });
    }

    [Fact]
    public void Landing_on_the_ground_turns_the_paratrooper_into_an_enemy_where_it_landed()
    {
        // Read before the contact, while the trooper still hangs under the carrier, to prove that
        // detaching does not move it in the world.
        var landedAt = _trooper.Transform.Position;

        Contact.Enter(_carrier, Contact.Body(_scene, "scene", "Ground"));

        Assert.False(_carrier.GameObject.IsAlive);
        Assert.False(_chute.IsAlive);
        Assert.True(_trooper.IsAlive);
        // The trooper must have left the carrier's hierarchy and become a root of the scene, since
        // the carrier is destroyed in the same contact.
        Assert.Null(_trooper.Transform.Parent);
        Assert.Contains(_trooper, _scene.Roots);
        Assert.Equal(landedAt, _trooper.Transform.Position);
        // IsActiveAndEnabled asks more than Enabled: it would also fail if the trooper's object
        // were inactive.
        Assert.True(_trooper.GetComponent<NavAgent>()!.IsActiveAndEnabled);
        Assert.True(_trooper.GetComponent<NpcAI>()!.IsActiveAndEnabled);
        Assert.True(_trooper.GetComponent<CharacterHealth>()!.IsActiveAndEnabled);
        Assert.True(_trooper.GetComponent<NpcAttack>()!.IsActiveAndEnabled);
        Assert.Single(_world.Log.Lines, l => l.Message == ParachuteController.ContactLogLine);
    }

    /// <summary>
    /// "Scene" with a capital is among the tags that do not count as ground, so the match is
    /// case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("Scene")]
    [InlineData("Untagged")]
    [InlineData("Enemy")]
    [InlineData("Player")]
    public void Any_other_contact_is_only_logged_and_the_fall_goes_on(string tag)
    {
        Contact.Enter(_carrier, Contact.Body(_scene, tag, "Roof"));
        Contact.Enter(_carrier, Contact.Body(_scene, tag, "Roof"));

        Assert.True(_carrier.GameObject.IsAlive);
        // The body and the box must survive, as the carrier still needs them to fall and to meet
        // the ground later.
        Assert.NotNull(_carrier.GetComponent<Rigidbody>());
        Assert.NotNull(_carrier.GetComponent<BoxCollider>());
        Assert.True(_chute.IsAlive);
        Assert.Same(_carrier.Transform, _trooper.Transform.Parent);
        Assert.False(_trooper.GetComponent<NpcAI>()!.Enabled);
        // Two bodies make two lines, so each contact is logged. The text is compared exactly,
        // spelling included.
        Assert.Equal(2, _world.Log.Lines.Count(l => l.Message == "isCollison"));
    }

    [Fact]
    public void The_landed_enemy_keeps_running_after_the_carrier_is_gone()
    {
        Contact.Enter(_carrier, Contact.Body(_scene, "scene", "Ground"));
        // Runs frames without the carrier, so that a trooper still tied to it would show up as
        // inactive or switched off.
        _world.Step(5);
        Assert.True(_trooper.ActiveInHierarchy);
        Assert.True(_trooper.GetComponent<NpcAI>()!.IsActiveAndEnabled);
    }
}
