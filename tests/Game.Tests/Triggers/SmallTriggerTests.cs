/*
 * Checks four small components: the coin chest, the edge climb, the wall that makes a partner
 * follow, and the setter that fills a squad. Each test builds its own scene in the Load callback
 * and keeps the objects it needs in locals. The first three are driven by contacts sent through
 * Contact, while the setter acts when its object comes to life and needs no contact. Results are
 * read from the objects, the log and GlobalConstant.coinsBoxTrigger.
 */
using Engine;
using Engine.Physics;
using Engine.Testing;
using Fps.AI;
using Fps.Prefabs;
using Game.Encounters.Triggers;
using Game.State;

namespace Game.Tests.Triggers;

[Collection(GlobalStateCollection.Name)]
public sealed class SmallTriggerTests : ProcessStateTest
{
    private readonly TestWorld _world = new();

    [Theory]
    [InlineData("Player", true)]
    [InlineData("player", false)]
    [InlineData("Enemy", false)]
    [InlineData("NPC", false)]
    public void Coin_chest_opens_for_the_player(string tag, bool opens)
    {
        GameObject chest = null!;
        CoinsHandlers coins = null!;
        var scene = _world.Load(s =>
        {
            chest = s.CreateObject("Chest");
            coins = s.CreateObject("Coins").AddComponent(new CoinsHandlers { Chest = chest });
        });

        Contact.Enter(coins, Contact.Body(scene, tag));

        Assert.Equal(opens, GlobalConstant.coinsBoxTrigger);
        // One contact does both jobs: it raises the flag and destroys the chest. For any other tag
        // listed, the chest must survive.
        Assert.Equal(!opens, chest.IsAlive);
    }

    [Fact]
    public void Coin_chest_entered_again_after_it_is_gone_pays_nothing_more()
    {
        CoinsHandlers coins = null!;
        var scene = _world.Load(s => coins = s.CreateObject("Coins").AddComponent(new CoinsHandlers { Chest = s.CreateObject("Chest") }));
        var player = Contact.Body(scene, "Player");

        Contact.Enter(coins, player);
        GlobalConstant.coinsBoxTrigger = false; // the mission loop pays and clears it
        Contact.Enter(coins, player);

        // The flag was cleared by hand above, so it would be true again if the second entry had
        // paid. The absence of errors shows that the destroyed chest is not a problem either.
        Assert.False(GlobalConstant.coinsBoxTrigger);
        Assert.True(coins.IsOpened);
        Assert.Equal(0, _world.Log.Count(Engine.Logging.LogLevel.Error));
    }

    /// <summary>
    /// The trigger has no tag filter, so even an untagged body opens it.
    /// </summary>
    [Theory]
    [InlineData("Untagged")]
    [InlineData("Player")]
    [InlineData("Enemy")]
    public void Edge_climb_opens_its_second_trigger_for_anything_and_keeps_it_open(string tag)
    {
        BoxCollider second = null!;
        EdgeClimbTriggerActivate edge = null!;
        var scene = _world.Load(s =>
        {
            second = s.CreateObject("Climb").AddComponent(new BoxCollider { IsTrigger = true });
            // Starts disabled, so that only the contact can account for its being enabled at the
            // end.
            second.Enabled = false;
            edge = s.CreateObject("Edge").AddComponent(new EdgeClimbTriggerActivate { triggerToActivate = second });
        });
        var visitor = Contact.Body(scene, tag);

        Contact.Enter(edge, visitor);
        // Leaving must not close the second trigger again.
        Contact.Exit(edge, visitor);

        Assert.True(second.IsActiveAndEnabled);
    }

    [Theory]
    [InlineData("NPC", true)]
    [InlineData("npc", false)]
    [InlineData("Enemy", false)]
    [InlineData("Player", false)]
    public void Partner_seen_at_the_wall_follows_the_player(string tag, bool follows)
    {
        NpcAI ai = null!;
        AIPartnerWallSeenController wall = null!;
        Collider body = null!;
        _world.Load(s =>
        {
            // The character is an Enemy by kind in every case; only the tag on its torso collider
            // varies, and that is what the wall goes by.
            var partner = CharacterPrefabs.Create(s, CharacterKind.Enemy, System.Numerics.Vector3.Zero, name: "Partner");
            ai = partner.GetComponent<NpcAI>()!;
            // Switched off first, so that a true value at the end comes from the wall.
            ai.FollowPlayer = false;
            // The collider that enters belongs to a child; the AI sits on the character's root.
            body = Contact.Body(s, tag, "Torso", partner.Transform);
            wall = s.CreateObject("Wall").AddComponent<AIPartnerWallSeenController>();
        });

        Contact.Enter(wall, body);
        // Following goes on after the partner has left the wall.
        Contact.Exit(wall, body);

        Assert.Equal(follows, ai.FollowPlayer);
    }

    [Fact]
    public void Squad_setter_replaces_the_leaders_members_when_created()
    {
        SquadLeader leader = null!;
        SquadMember old = null!, a = null!, b = null!;
        _world.Load(s =>
        {
            leader = s.CreateObject("Captain").AddComponent<SquadLeader>();
            old = s.CreateObject("Old").AddComponent<SquadMember>();
            a = s.CreateObject("A").AddComponent<SquadMember>();
            b = s.CreateObject("B").AddComponent<SquadMember>();
        });
        // Gives the leader a member beforehand, so the test can tell replacing from adding.
        leader.SetMembers(new[] { old });

        var setterHost = _world.Scene.CreateObject("Setter");
        // With the host inactive, adding the setter does not run it yet; it does its work when the
        // host is activated below.
        setterHost.SetActive(false);
        setterHost.AddComponent(new SquadMemberSetter { captain = leader, squadMembers = new List<SquadMember> { a, b } });
        setterHost.SetActive(true);

        // The members must come in the order of the list. Both ends of the link are checked: the
        // new member points to the leader, and the dropped one no longer does.
        Assert.Equal(new[] { a, b }, leader.Members);
        Assert.Same(leader, a.Leader);
        Assert.Null(old.Leader);
    }

    [Fact]
    public void Squad_setter_without_a_leader_says_so()
    {
        // Nothing is assigned and nothing is stepped: loading the scene is enough for the setter
        // to log its error.
        _world.Load(s => s.CreateObject("Setter").AddComponent(new SquadMemberSetter()));
        Assert.True(_world.Log.Contains("has no squad leader", Engine.Logging.LogLevel.Error));
    }
}
