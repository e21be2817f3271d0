/*
 * Checks which contacts make the C4 places and the bomb place show a button, record their id or
 * end the mission. The constructor builds two C4 places that share one plant button and a bomb
 * place with its own defuse button, both buttons hidden. Tests send a phase and a tag through
 * Contact, then read the buttons, the ids in GlobalConstant, the game-over flag and the log. The
 * player is served on Stay and loses the button on Exit, while an enemy is caught on Enter.
 */
using Engine;
using Engine.Logging;
using Engine.Physics;
using Engine.Testing;
using Game.Encounters.Triggers;
using Game.State;

namespace Game.Tests.Triggers;

[Collection(GlobalStateCollection.Name)]
public sealed class PlaceTriggerTests : ProcessStateTest
{
    private readonly TestWorld _world = new();
    private TargetPlace _c4Place = null!;
    private TargetPlace _otherC4Place = null!;
    private CheckTrigger _bombPlace = null!;
    private GameObject _plantButton = null!;
    private GameObject _defuseButton = null!;
    private Scene _scene = null!;

    public PlaceTriggerTests()
    {
        _scene = _world.Load(s =>
        {
            _plantButton = s.CreateObject("btnC4");
            _plantButton.SetActive(false);
            _defuseButton = s.CreateObject("btnDefuse");
            _defuseButton.SetActive(false);
            // The ids 3, 5 and 2 all differ, so a test can tell which place wrote one.
            _c4Place = s.CreateObject("C4 place 3").AddComponent(new TargetPlace { C4Button = _plantButton, id = 3 });
            _otherC4Place = s.CreateObject("C4 place 5").AddComponent(new TargetPlace { C4Button = _plantButton, id = 5 });
            _bombPlace = s.CreateObject("Bomb 2").AddComponent(new CheckTrigger { diffuseButton = _defuseButton, id = 2 });
        });
    }

    /// <summary>
    /// Makes a new body at each call; a test that needs the same visitor for several contacts keeps
    /// the result.
    /// </summary>
    private Collider Visitor(string tag) => Contact.Body(_scene, tag);

    /// <summary>
    /// The tag must match exactly: neither "player" nor "Player " with a trailing space is
    /// accepted. Enter does nothing even for the player, as the offer is made on Stay.
    /// </summary>
    [Theory]
    // phase, tag, C4 mode on -> button shown, id written
    [InlineData(TriggerPhase.Stay, "Player", false, true, true)]
    [InlineData(TriggerPhase.Stay, "Player", true, false, false)]
    [InlineData(TriggerPhase.Stay, "player", false, false, false)]
    [InlineData(TriggerPhase.Stay, "Player ", false, false, false)]
    [InlineData(TriggerPhase.Stay, "Enemy", false, false, false)]
    [InlineData(TriggerPhase.Stay, "NPC", false, false, false)]
    [InlineData(TriggerPhase.Enter, "Player", false, false, false)]
    public void C4_place_offers_its_button_only_to_the_player_outside_C4_mode(TriggerPhase phase, string tag, bool inC4Mode, bool shown, bool written)
    {
        GlobalConstant.isInC4State = inC4Mode;
        // Starts as true so that the clearing can be seen: the place resets the press in the same
        // contact in which it writes its id.
        GlobalConstant.isC4buttonPress = true;

        Contact.Send(_c4Place, Visitor(tag), phase);

        Assert.Equal(shown, _plantButton.ActiveSelf);
        // 3 is the id of this place, and -1 is what the field holds when no place has written to
        // it.
        Assert.Equal(written ? 3 : -1, GlobalConstant.c4pointId);
        Assert.Equal(!written, GlobalConstant.isC4buttonPress);
    }

    /// <summary>
    /// Only the tag decides here. The player hides the button in and out of C4 mode, and other tags
    /// leave it showing.
    /// </summary>
    [Theory]
    [InlineData("Player", false, false)]
    [InlineData("Player", true, false)]
    [InlineData("Enemy", false, true)]
    [InlineData("player", true, true)]
    public void Leaving_a_C4_place_hides_the_button_whatever_the_mode(string tag, bool inC4Mode, bool stillShown)
    {
        _plantButton.SetActive(true);
        GlobalConstant.isInC4State = inC4Mode;

        Contact.Exit(_c4Place, Visitor(tag));

        Assert.Equal(stillShown, _plantButton.ActiveSelf);
    }

    [Fact]
    public void Walking_into_a_second_C4_place_names_the_second()
    {
        var player = Visitor("Player");
        Contact.Stay(_c4Place, player);
        Contact.Stay(_otherC4Place, player);
        // The last Stay wins: the first place wrote 3 and the second replaced it with 5, without
        // an exit in between.
        Assert.Equal(5, GlobalConstant.c4pointId);
    }

    [Fact]
    public void Once_planting_began_the_place_of_arming_stays_named()
    {
        var player = Visitor("Player");
        Contact.Stay(_c4Place, player);
        // From here on the places ignore the player, so the second contact must not turn 3 into 5.
        GlobalConstant.isInC4State = true;
        Contact.Stay(_otherC4Place, player);
        Assert.Equal(3, GlobalConstant.c4pointId);
    }

    /// <summary>
    /// Only an "Enemy" on Enter loses the mission; the same tag on Stay or Exit changes nothing.
    /// Only the "Player" on Stay gets the button and writes the bomb's id, 2.
    /// </summary>
    [Theory]
    // phase, tag -> defuse button shown, bomb id written, mission lost, visitor still active
    [InlineData(TriggerPhase.Stay, "Player", true, true, false, true)]
    [InlineData(TriggerPhase.Enter, "Player", false, false, false, true)]
    [InlineData(TriggerPhase.Stay, "Enemy", false, false, false, true)]
    [InlineData(TriggerPhase.Enter, "Enemy", false, false, true, false)]
    [InlineData(TriggerPhase.Enter, "enemy", false, false, false, true)]
    [InlineData(TriggerPhase.Enter, "NPC", false, false, false, true)]
    [InlineData(TriggerPhase.Exit, "Enemy", false, false, false, true)]
    public void Bomb_place_serves_the_player_and_stops_escaping_enemies(TriggerPhase phase, string tag,
        bool shown, bool written, bool lost, bool visitorActive)
    {
        var visitor = Visitor(tag);

        Contact.Send(_bombPlace, visitor, phase);

        Assert.Equal(shown, _defuseButton.ActiveSelf);
        Assert.Equal(written ? 2 : -1, GlobalConstant.diffusepointId);
        Assert.Equal(lost, GlobalConstant.isGameOver);
        // An escaping enemy is switched off, not destroyed, so its object can still be asked for
        // its state.
        Assert.Equal(visitorActive, visitor.GameObject.ActiveSelf);
        Assert.Equal(lost ? 1 : 0, _world.Log.Lines.Count(e => e.Message == CheckTrigger.EscapeLogLine));
    }

    [Fact]
    public void Leaving_the_bomb_hides_the_defuse_button()
    {
        var player = Visitor("Player");
        Contact.Stay(_bombPlace, player);
        Contact.Exit(_bombPlace, player);
        Assert.False(_defuseButton.ActiveSelf);
        // Leaving hides the button but does not reset the id: it still names the last bomb
        // visited.
        Assert.Equal(2, GlobalConstant.diffusepointId);
    }

    [Fact]
    public void Escape_line_is_logged_exactly()
    {
        Contact.Enter(_bombPlace, Visitor("Enemy"));
        // Spells the text out, because the table test above compares with the constant and would
        // not notice if its wording changed.
        Assert.Contains(_world.Log.Lines, e => e.Message == "Special Enemy Escape" && e.Level == LogLevel.Info);
    }
}
