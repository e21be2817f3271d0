/*
 * Checks how the HUD controller reacts to the player's hit points and to the global kill count.
 * The constructor runs before each test: it puts a recording audio backend in place, loads a scene
 * whose panel, burst and sounds are wired into the controller, and lets one frame pass. A test
 * then writes hit points or GlobalConstant.totalKill, moves time on, and reads object state and
 * the recorder's clip counts. The kill count is static, so the class belongs to the global-state
 * collection, which keeps its tests from running in parallel with others there.
 */
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Engine.Testing;
using Fps.Player;
using Game.Economy;
using Game.State;

namespace Game.Tests.Economy;

[Collection(GlobalStateCollection.Name)]
public sealed class WarnigControllerTests : ProcessStateTest
{
    private readonly TestWorld _world = new();
    private readonly RecordingAudio _audio = new();
    private WarnigController _hud = null!;
    private PlayerHealth _player = null!;
    private GameObject _warning = null!;
    private GameObject _coinsShown = null!;
    private ParticleSystem _burst = null!;

    public WarnigControllerTests()
    {
        _world.Runtime.Audio.SetBackend(_audio);
        _world.Load(s =>
        {
            _player = s.CreateObject("Player").AddComponent<PlayerHealth>();
            var sounds = s.CreateObject("Sounds").AddComponent<SoundManager>();
            sounds.source = sounds.GameObject.CreateChild("Kill").AddComponent<AudioSource>();
            // The second clip exists to prove it is not picked: a later test expects "never" to
            // have been started zero times.
            sounds.killsound = new[] { RecordingAudio.Clip("kill"), RecordingAudio.Clip("never") };
            sounds.particleAudio = sounds.GameObject.CreateChild("Coins").AddComponent(new AudioSource { Clip = RecordingAudio.Clip("coins") });
            _warning = s.CreateObject("Warning");
            _coinsShown = s.CreateObject("KillMoney");
            _coinsShown.SetActive(false);
            _burst = _coinsShown.AddComponent(new ParticleSystem { PlayOnStart = false, Looping = false });
            _hud = s.CreateObject("HUD").AddComponent(new WarnigController
            {
                wariningPannel = _warning,
                playerCharacter = _player,
                killMoneyParticl = _burst,
                killMoneyObject = _coinsShown,
                soundManager = sounds,
            });
        });
        _world.Step();
    }

    /// <summary>
    /// The limit is inclusive: 100.5 keeps the panel hidden, exactly 100 shows it, and 0 still
    /// shows it.
    /// </summary>
    [Theory]
    [InlineData(300f, false)]
    [InlineData(100.5f, false)]
    [InlineData(100f, true)]
    [InlineData(99.9f, true)]
    [InlineData(1f, true)]
    [InlineData(0f, true)]
    public void Warning_shows_at_100_hit_points_or_less(float hitPoints, bool shown)
    {
        _player.SetHitPoints(hitPoints);
        _world.Step();
        Assert.Equal(shown, _warning.ActiveSelf);
    }

    [Fact]
    public void Warning_follows_the_hit_points_both_ways()
    {
        // The panel must not latch: 50 shows it, then 250 hides it again.
        _player.SetHitPoints(50f);
        _world.Step();
        Assert.True(_warning.ActiveSelf);
        _player.SetHitPoints(250f);
        _world.Step();
        Assert.False(_warning.ActiveSelf);
    }

    [Fact]
    public void No_kills_no_greeting()
    {
        _world.Advance(2f);
        Assert.False(_coinsShown.ActiveSelf);
        Assert.Empty(_audio.Started);
    }

    [Fact]
    public void A_kill_is_greeted_with_the_burst_the_kill_sound_and_a_second_later_the_coin_sound()
    {
        GlobalConstant.totalKill = 1;
        _world.Step();

        Assert.True(_coinsShown.ActiveSelf);
        Assert.True(_burst.IsEmitting);
        Assert.Equal(1, _hud.tempCount);
        Assert.Equal(1, _audio.Count("kill"));
        Assert.Equal(0, _audio.Count("coins"));

        // The coin count was 0 in the kill's frame, so the 0.05 seconds beyond the delay show that
        // the sound came late, and once.
        _world.Advance(WarnigController.CoinsSoundDelay + 0.05f);
        Assert.Equal(1, _audio.Count("coins"));
    }

    [Fact]
    public void Several_kills_in_one_frame_are_greeted_once()
    {
        GlobalConstant.totalKill = 2;
        _world.Step();
        // 1.5 seconds let the first coin sound play before the next rise. The count goes 0, 2, 4:
        // four kills but two rises, hence two of each sound, while tempCount takes the count
        // itself.
        _world.Advance(1.5f);
        GlobalConstant.totalKill = 4;
        _world.Step();
        _world.Advance(1.5f);

        Assert.Equal(4, _hud.tempCount);
        Assert.Equal(2, _audio.Count("kill"));
        Assert.Equal(2, _audio.Count("coins"));
        Assert.Equal(0, _audio.Count("never"));
    }

    [Fact]
    public void A_count_that_does_not_rise_is_not_greeted_again()
    {
        GlobalConstant.totalKill = 3;
        _world.Step();
        _world.Advance(1.5f);
        GlobalConstant.totalKill = 2; // a lower count is no new kill
        _world.Advance(1.5f);
        Assert.Equal(1, _audio.Count("kill"));
        // tempCount keeps the highest count greeted, 3, and does not follow the drop to 2.
        Assert.Equal(3, _hud.tempCount);
    }
}
