/*
 * Checks what a TruckTrigger does when a body enters or leaves it: which objects go on and off,
 * how the isEnter latch behaves, how GlobalConstant.totalTask counts and what is logged. The
 * constructor builds a new scene for each test, because xUnit makes a new instance of the class
 * per test, and the tests then drive the trigger through Contact.Enter and Contact.Exit with
 * bodies of a chosen tag. The counter and GamePlay.Instance are static, so the class belongs to
 * the global-state collection and derives from ProcessStateTest.
 */
using Engine;
using Engine.Testing;
using Game.Encounters.Triggers;
using Game.Missions;
using Game.State;

namespace Game.Tests.Triggers;

[Collection(GlobalStateCollection.Name)]
public sealed class TruckTriggerTests : ProcessStateTest
{
    private readonly TestWorld _world = new();
    private readonly Scene _scene;
    private TruckTrigger _truck = null!;
    private GamePlay _mission = null!;
    private GameObject _next = null!, _vehicle = null!, _control = null!, _hud = null!, _onFoot = null!;

    public TruckTriggerTests()
    {
        _scene = _world.Load(s =>
        {
            _vehicle = Hidden(s, "vehicleControls");
            _control = s.CreateObject("control");
            _hud = s.CreateObject("gameStart");
            _next = Hidden(s, "Next place");
            _onFoot = s.CreateObject("FpsMain");
            var controller = s.CreateObject("GamePlay");
            // The controller object is already inactive when GamePlay is added, and Instance is
            // assigned by hand below.
            controller.SetActive(false);
            _mission = controller.AddComponent(new GamePlay { vehicleControls = _vehicle, control = _control, gameStart = _hud });
            GamePlay.Instance = _mission;
            Levels.Catalogue(s).FpsMain = _onFoot.Transform;
            _truck = s.CreateObject("Truck").AddComponent(new TruckTrigger { nextTrigger = _next });
        });
    }

    /// <summary>
    /// Starts the object switched off, so that finding it active later proves the trigger switched
    /// it on.
    /// </summary>
    private static GameObject Hidden(Scene s, string name)
    {
        var go = s.CreateObject(name);
        go.SetActive(false);
        return go;
    }

    [Fact]
    public void Boarding_switches_to_the_vehicle_and_counts_one_task()
    {
        GlobalConstant.totalTask = 0;

        Contact.Enter(_truck, Contact.Body(_scene, "Player"));

        Assert.True(_next.ActiveSelf);
        Assert.True(_vehicle.ActiveSelf);
        Assert.False(_control.ActiveSelf);
        Assert.False(_hud.ActiveSelf);
        Assert.False(_onFoot.ActiveSelf);
        Assert.False(_truck.GameObject.ActiveSelf);
        Assert.True(_truck.isEnter);
        Assert.Equal(1, GlobalConstant.totalTask);
        Assert.Single(_world.Log.Lines, l => l.Message.StartsWith(TruckTrigger.TaskLogPrefix, StringComparison.Ordinal));
        Assert.Contains(_world.Log.Lines, l => l.Message == "Total Task : 1");
    }

    [Fact]
    public void The_task_line_carries_the_new_count()
    {
        // Starting from 4 shows that the line prints the count after the increment: 4 + 1 = 5.
        GlobalConstant.totalTask = 4;
        Contact.Enter(_truck, Contact.Body(_scene, "Player"));
        Assert.Contains(_world.Log.Lines, l => l.Message == "Total Task : 5");
    }

    /// <summary>
    /// The lower-case "player" is refused, so the tag comparison is case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("Enemy")]
    [InlineData("player")]
    [InlineData("NPC")]
    public void Only_the_player_boards(string tag)
    {
        Contact.Enter(_truck, Contact.Body(_scene, tag));
        Assert.Equal(0, GlobalConstant.totalTask);
        Assert.False(_vehicle.ActiveSelf);
        Assert.True(_truck.GameObject.ActiveSelf);
    }

    [Fact]
    public void Entry_while_inside_counts_nothing_and_leaving_rearms()
    {
        _truck.isEnter = true;
        var player = Contact.Body(_scene, "Player");
        Contact.Enter(_truck, player);
        Assert.Equal(0, GlobalConstant.totalTask);

        // The leaving body carries another tag, yet isEnter clears: leaving does not depend on the
        // tag.
        Contact.Exit(_truck, Contact.Body(_scene, "Untagged"));
        Assert.False(_truck.isEnter);
        Contact.Enter(_truck, player);
        Assert.Equal(1, GlobalConstant.totalTask);
    }

    [Fact]
    public void A_truck_without_a_next_place_still_counts()
    {
        // The next place is optional: without it the task still counts and no error is logged.
        _truck.nextTrigger = null;
        Contact.Enter(_truck, Contact.Body(_scene, "Player"));
        Assert.Equal(1, GlobalConstant.totalTask);
        Assert.Equal(0, _world.Log.Count(Engine.Logging.LogLevel.Error));
    }
}
