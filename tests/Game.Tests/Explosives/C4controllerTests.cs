/*
 * Tests C4controller, the component on a planted charge, apart from the rest of the mission. The
 * constructor loads a player and prepares a charge template, and Plant makes copies of it. The
 * tests then write two static values, the remaining fuse time C4DestroyTime and the signal
 * C4Exlosion, step a frame and check the warning sound, the explosion and the camera.
 */
using Engine;
using Engine.Audio;
using Engine.Testing;
using Fps.Effects;
using Fps.Prefabs;
using Game.Missions;
using Game.State;

namespace Game.Tests.Explosives;

[Collection(GlobalStateCollection.Name)]
public sealed class C4controllerTests : ProcessStateTest
{
    private readonly TestWorld _world = new();
    private GameObject _template = null!;
    private AudioClip _warning = null!;

    public C4controllerTests()
    {
        // Ten seconds is above the warning threshold, so the sound stays off unless a test lowers
        // the fuse.
        GlobalConstant.C4DestroyTime = 10f;
        _world.Load(s =>
        {
            PlayerPrefab.Create(s, new System.Numerics.Vector3(0, 0, 30), 0, new[] { 1 });
            // Long enough that the clip is still playing when the tests look at it a second later.
            _warning = AudioClip.FromSamples("last seconds", new float[44100 * 8]);
            _template = _world.Runtime.CreateTemplate("C4");
            // A tiny radius and no damage keep one blast from affecting the second charge 5 units
            // away or the player 30 units away.
            _template.AddComponent(new ExplosiveObject { BlastRadius = 0.1f, BlastDamage = 0f });
            _template.AddComponent(new AudioSource());
            _template.AddComponent(new C4controller { clip2 = _warning });
        });
    }

    private C4controller Plant(float x = 0)
    {
        var go = _world.Runtime.Instantiate(_template, new System.Numerics.Vector3(x, 0, 0), System.Numerics.Quaternion.Identity);
        var c4 = go.GetComponent<C4controller>()!;
        // Gives the copy its own audio source, before any frame has run on it.
        c4.source = go.GetComponent<AudioSource>();
        return c4;
    }

    [Fact]
    public void One_signal_sets_off_one_charge()
    {
        var first = Plant(0);
        var second = Plant(5);
        _world.Step();

        GlobalConstant.C4Exlosion = true;
        _world.Step();

        // The first charge to see the signal clears it, so the second needs a signal of its own.
        Assert.False(GlobalConstant.C4Exlosion);
        Assert.True(first.GetComponent<ExplosiveObject>()!.HasExploded);
        Assert.False(second.GetComponent<ExplosiveObject>()!.HasExploded);

        GlobalConstant.C4Exlosion = true;
        _world.Step();
        Assert.True(second.GetComponent<ExplosiveObject>()!.HasExploded);
    }

    [Fact]
    public void Without_a_signal_nothing_goes_off()
    {
        var charge = Plant();
        _world.Advance(2f);
        Assert.False(charge.GetComponent<ExplosiveObject>()!.HasExploded);
    }

    [Fact]
    public void The_charge_finds_the_player_and_its_explosive_before_its_first_frame()
    {
        var charge = Plant();
        _world.Step();
        Assert.NotNull(charge.player);
        Assert.Same(charge.GetComponent<ExplosiveObject>(), charge.ExplosiveObjectComponent);
    }

    /// <summary>
    /// Both limits are inclusive: 6.01 is silent and 6 starts the sound, 1.01 is at full volume and
    /// 1 at none. At 1 and below the source goes on playing, only muted.
    /// </summary>
    [Theory]
    [InlineData(10f, false, 1f)]
    [InlineData(6.01f, false, 1f)]
    [InlineData(6f, true, 1f)]
    [InlineData(1.01f, true, 1f)]
    [InlineData(1f, true, 0f)]
    [InlineData(0f, true, 0f)]
    public void The_last_seconds_sound_starts_at_6_and_falls_silent_at_1(float fuse, bool warning, float volume)
    {
        var charge = Plant();
        GlobalConstant.C4DestroyTime = fuse;
        _world.Step();

        Assert.Equal(warning, charge.audioChange);
        Assert.Equal(warning, charge.source!.IsPlaying);
        Assert.Equal(volume, charge.source.Volume);
    }

    [Fact]
    public void The_last_seconds_sound_starts_once()
    {
        var charge = Plant();
        GlobalConstant.C4DestroyTime = 5f;
        _world.Step();
        var started = charge.source!.Time;
        _world.Advance(1f);
        // A sound restarted each frame would stay near its beginning instead of advancing by the
        // full second.
        Assert.True(charge.source.Time > started + 0.9f);
    }

    [Fact]
    public void The_blast_shakes_the_players_camera()
    {
        Plant();
        _world.Step();
        GlobalConstant.C4Exlosion = true;
        _world.Step();
        // The search includes inactive objects, so the charge is found even if the blast switched
        // it off.
        var charge = _world.Runtime.FindObjectOfType<C4controller>(includeInactive: true)!;
        Assert.NotNull(charge.camTransform);
        Assert.Equal("Camera", charge.camTransform!.GameObject.Name);
    }

    [Fact]
    public void A_charge_without_an_explosive_spends_the_signal_and_says_so()
    {
        var go = _world.Scene.CreateObject("Dud");
        go.AddComponent(new C4controller());
        _world.Step();
        GlobalConstant.C4Exlosion = true;
        // The second frame would log a second error if the signal had not been spent in the first.
        _world.Step(2);
        Assert.False(GlobalConstant.C4Exlosion);
        Assert.Equal(1, _world.Log.Count(Engine.Logging.LogLevel.Error));
    }
}
