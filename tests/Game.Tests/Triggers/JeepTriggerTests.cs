/*
 * Checks when a stop holds a jeep and when it lets it roll on. The constructor builds a jeep on a
 * straight route with the player's collider seated under it, adds a stop, and sets the jeep
 * moving. Tests then set the kill count, level index or game-over flag in GlobalConstant, hand the
 * stop a Stay contact through Contact, and read the result from the PathMover. The world is not
 * stepped between contacts, so a change in the jeep's motion comes from the stop.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Testing;
using Fps.Paths;
using Game.Encounters.Triggers;
using Game.Missions;
using Game.State;

namespace Game.Tests.Triggers;

[Collection(GlobalStateCollection.Name)]
public sealed class JeepTriggerTests : ProcessStateTest
{
    private readonly TestWorld _world = new();
    private readonly Scene _scene;
    /// <summary>
    /// These fields are filled inside the Load callback, which has run by the time the constructor
    /// uses _jeep.
    /// </summary>
    private JeepTrigger _stop = null!;
    private PathMover _jeep = null!;
    private Collider _seat = null!;
    private LevelHandler _levels = null!;

    public JeepTriggerTests()
    {
        _scene = _world.Load(s =>
        {
            // The order gives the indices that selectedlevel refers to: 0 is the kill base, 1 the
            // jeep level.
            _levels = Levels.Catalogue(s, Levels.Of(LevelType.KillBase), Levels.Of(LevelType.JeepLevel));
            var path = WaypointPath.Create(s, "Route", Vector3.Zero, new Vector3(0, 0, -100));
            var jeep = s.CreateObject("Jeep");
            _jeep = jeep.AddComponent(new PathMover());
            _jeep.SetPath(path);
            // The rider's collider sits on the player, seated under the jeep.
            _seat = Contact.Body(s, "Player", "Player", jeep.Transform);
            _stop = s.CreateObject("Stop").AddComponent(new JeepTrigger());
        });
        // The jeep must already be rolling, or a false IsMoving would not prove that the stop
        // halted it.
        _jeep.StartMoving();
        GlobalConstant.selectedlevel = 1;
    }

    /// <summary>
    /// On the jeep level, the counts 2, 4 and 6 release the jeep, while 0 and 8 hold it although
    /// they are even. A count that would release it still holds it on level 0 or after game over.
    /// </summary>
    [Theory]
    // kills, level index (1 jeep, 0 kill base), game over -> rolls on
    [InlineData(0, 1, false, false)]
    [InlineData(1, 1, false, false)]
    [InlineData(2, 1, false, true)]
    [InlineData(3, 1, false, false)]
    [InlineData(4, 1, false, true)]
    [InlineData(5, 1, false, false)]
    [InlineData(6, 1, false, true)]
    [InlineData(7, 1, false, false)]
    [InlineData(8, 1, false, false)]
    [InlineData(2, 0, false, false)]
    [InlineData(4, 0, false, false)]
    [InlineData(2, 1, true, false)]
    [InlineData(6, 1, true, false)]
    public void A_stop_releases_the_jeep_only_on_an_even_step_of_a_jeep_level(int kills, int level, bool gameOver, bool rolls)
    {
        GlobalConstant.totalKill = kills;
        GlobalConstant.selectedlevel = level;
        GlobalConstant.isGameOver = gameOver;

        Contact.Stay(_stop, _seat);

        Assert.Equal(rolls, _jeep.IsMoving);
        // A held jeep is paused on its route, not finished with it, so a later contact can set it
        // going again.
        Assert.Equal(!rolls, _jeep.IsPaused);
    }

    [Fact]
    public void The_jeep_waits_at_a_stop_until_the_next_even_kill()
    {
        // The stop reads the kill count afresh at each Stay: 3 pauses, 4 resumes, 5 pauses again,
        // with no exit in between.
        GlobalConstant.totalKill = 3;
        Contact.Stay(_stop, _seat);
        Assert.False(_jeep.IsMoving);

        GlobalConstant.totalKill = 4;
        Contact.Stay(_stop, _seat);
        Assert.True(_jeep.IsMoving);

        // Still inside, one kill further: halted again until 6.
        GlobalConstant.totalKill = 5;
        Contact.Stay(_stop, _seat);
        Assert.False(_jeep.IsMoving);
    }

    [Fact]
    public void On_a_level_that_is_not_a_jeep_level_the_first_stop_halts_for_good()
    {
        GlobalConstant.selectedlevel = 0;
        for (int kills = 0; kills <= 10; kills++)
        {
            GlobalConstant.totalKill = kills;
            Contact.Stay(_stop, _seat);
            Assert.False(_jeep.IsMoving, $"rolled on at {kills} kills");
        }
    }

    /// <summary>
    /// The collider hangs under the jeep, so only its tag keeps the stop from acting. The
    /// lower-case "player" shows that the match is case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("player")]
    [InlineData("Enemy")]
    public void Only_the_rider_tag_stops_the_jeep(string tag)
    {
        var other = Contact.Body(_scene, tag, "Other", _jeep.Transform);
        Contact.Stay(_stop, other);
        Assert.True(_jeep.IsMoving);
    }

    [Fact]
    public void The_rider_tag_comes_from_the_stop()
    {
        _stop.jeepPlayer = "Vehicle";
        Contact.Stay(_stop, _seat);
        Assert.True(_jeep.IsMoving);

        var vehicle = Contact.Body(_scene, "Vehicle", "Body", _jeep.Transform);
        Contact.Stay(_stop, vehicle);
        Assert.False(_jeep.IsMoving);
    }

    [Fact]
    public void Without_a_catalogue_the_stop_halts()
    {
        // Two kills on level 1 would release the jeep if the catalogue were there, so the halt
        // comes from its absence.
        LevelHandler.Instance = null;
        GlobalConstant.totalKill = 2;
        Contact.Stay(_stop, _seat);
        Assert.False(_jeep.IsMoving);
    }

    [Fact]
    public void A_rider_without_a_path_mover_is_reported_once()
    {
        // The walker has no parent, so there is no PathMover above it. Stay repeats while a body
        // is inside, hence two contacts but a single error.
        var walker = Contact.Body(_scene, "Player", "Walker");
        Contact.Stay(_stop, walker);
        Contact.Stay(_stop, walker);
        Assert.Equal(1, _world.Log.Count(Engine.Logging.LogLevel.Error));
    }
}
