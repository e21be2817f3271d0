/*
 * Exercises SoundManager without an audio device: a recording backend notes each voice the audio
 * system starts, so a test can compare clip, volume and loop flag with what it asked for. The
 * constructor builds a fresh world per test, puts hand-made clips on the manager's fields and
 * swaps in the backend before the first step. Tests then call a play method, move time with
 * Advance and read the source's state beside the backend's list. SoundSetupTests builds its scenes
 * through SoundSetup instead and checks the wiring and clips that come out.
 */
using Engine;
using Engine.Audio;
using Engine.Logging;
using Engine.Testing;
using Game.Content.Sounds;
using Game.State;

namespace Game.Tests.Frontend;

public sealed class SoundManagerTests
{
    /// <summary>Remembers what the audio system asked to start, with the volume it asked for.</summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        /// <summary>
        /// Handles count up from 0 and are not reused after FreeBuffer, so a stale handle cannot
        /// lead to another clip.
        /// </summary>
        private int _next;
        public readonly Dictionary<int, AudioClip> Buffers = new();
        public readonly List<(AudioClip Clip, float Volume, bool Loop)> Started = new();

        public int CreateBuffer(AudioClip clip)
        {
            Buffers[_next] = clip;
            return _next++;
        }

        public void FreeBuffer(int buffer) => Buffers.Remove(buffer);

        /// <summary>
        /// The clip is looked up by its buffer, so a buffer never created or already freed throws
        /// KeyNotFoundException. The returned voice handle is the list's length after the add: 1
        /// for the first start, 2 for the second.
        /// </summary>
        public int StartVoice(int buffer, float startSeconds, bool loop, float volume, float pan, float pitch)
        {
            Started.Add((Buffers[buffer], volume, loop));
            return Started.Count;
        }

        public void StopVoice(int voice) { }
        public void PauseVoice(int voice) { }
        public void ResumeVoice(int voice) { }
        public void SetVoice(int voice, float volume, float pan, float pitch) { }
        public void SetMasterVolume(float volume) { }
        public void Update() { }
    }

    /// <summary>
    /// Silence will do, as the tests look at a clip's name, identity and length: 0.05 s gives 2205
    /// samples, 1.5 s gives 66150.
    /// </summary>
    private static AudioClip Clip(string name, float seconds = 1f) => AudioClip.FromSamples(name, new float[(int)(44100 * seconds)]);

    private readonly TestWorld _world = new(seed: 7);
    private readonly RecordingBackend _backend = new();
    private readonly SoundManager _sounds;

    public SoundManagerTests()
    {
        // A local carries the component out of the callback, because C# does not let a lambda
        // assign the readonly field, even in a constructor.
        SoundManager sounds = null!;
        _world.Load(s =>
        {
            var host = s.CreateObject("Sounds");
            sounds = host.AddComponent<SoundManager>();
            AudioSource Source(string name, AudioClip? clip) => host.CreateChild(name).AddComponent(new AudioSource { Clip = clip });
            sounds.btnSoundSource = Source("btn", null);
            sounds.btnSoundClip = Clip("click", 0.05f);
            sounds.btnSoundClip2 = Clip("go", 1.5f);
            sounds.diffuseclip = Source("defuse", Clip("defuse"));
            sounds.begainSound = Source("begin", Clip("begin"));
            sounds.particleAudio = Source("coins", Clip("coins"));
            sounds.source = Source("kill", null);
            sounds.killsound = [Clip("kill0"), Clip("kill1"), Clip("kill2")];
        });
        _world.Runtime.Audio.SetBackend(_backend);
        _world.Step();
        _sounds = sounds;
    }

    [Fact]
    public void Two_clicks_in_one_frame_overlap_at_full_volume()
    {
        _sounds.btnSoundSource!.Volume = 1f;
        _sounds.btnClickSound();
        _sounds.btnClickSound();

        Assert.Equal(2, _sounds.btnSoundSource.PlayingCount);
        Assert.Equal(2, _backend.Started.Count);
        // Two entries prove the second click got a voice of its own instead of replacing the
        // first, and neither is turned down to make room.
        Assert.All(_backend.Started, s =>
        {
            Assert.Same(_sounds.btnSoundClip, s.Clip);
            Assert.Equal(1f, s.Volume);
            Assert.False(s.Loop);
        });
    }

    [Fact]
    public void Go_sound_plays_the_second_clip_over_a_click()
    {
        _sounds.btnClickSound();
        _sounds.btnGOSound();
        Assert.Equal(new[] { "click", "go" }, _backend.Started.Select(s => s.Clip.Name));
        Assert.Equal(2, _sounds.btnSoundSource!.PlayingCount);
        // 0.2 s is past the 0.05 s click but well inside the 1.5 s go sound, so just one of the
        // two may remain.
        _world.Advance(0.2f);
        Assert.Equal(1, _sounds.btnSoundSource.PlayingCount); // the click is over, the go sound still playing
    }

    /// <summary>
    /// The pick runs from index 0 to clips - 2: three clips give 0 or 1, five give 0 to 3. A single
    /// clip would leave an empty range, and there index 0 is still expected to play.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 0, 1 })]
    [InlineData(2, new[] { 0 })]
    [InlineData(1, new[] { 0 })]
    [InlineData(5, new[] { 0, 1, 2, 3 })]
    public void Kill_sound_never_picks_the_last_clip(int clips, int[] picked)
    {
        _sounds.killsound = Enumerable.Range(0, clips).Select(i => Clip("kill" + i)).ToArray();
        var seen = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            // Without the stop, later calls would leave the first clip playing (see the next test)
            // and the set would hold one index.
            _sounds.source!.Stop();
            _sounds.KillSoundPlay();
            Assert.True(_sounds.source.IsPlaying);
            seen.Add(Array.IndexOf(_sounds.killsound, _sounds.source.PlayingClip));
        }
        // Sorted first, since a HashSet promises no order. A playing clip from outside the array
        // would show up here as -1.
        Assert.Equal(picked, seen.Order());
    }

    /// <summary>
    /// Clip is what the source would play next, PlayingClip what is heard now; a kill sound during
    /// another may change the former and must leave the latter alone.
    /// </summary>
    [Fact]
    public void Kill_sound_while_one_plays_changes_the_clip_but_does_not_restart()
    {
        _sounds.killsound = [Clip("a"), Clip("b"), Clip("c")];
        _sounds.KillSoundPlay();
        var playing = _sounds.source!.PlayingClip;
        _world.Advance(0.3f);
        var time = _sounds.source.Time;

        // No time passes in this loop, so the position can be compared exactly; a restart would
        // have put it back to 0 and added a second entry to the backend's list.
        for (int i = 0; i < 20; i++) _sounds.KillSoundPlay();

        Assert.Single(_backend.Started);
        Assert.Same(playing, _sounds.source.PlayingClip);
        Assert.Equal(time, _sounds.source.Time);
        Assert.Contains(_sounds.source.Clip, _sounds.killsound[..2]);
    }

    [Fact]
    public void Kill_sound_without_clips_is_skipped_with_a_warning()
    {
        _sounds.killsound = [];
        _sounds.KillSoundPlay();
        Assert.False(_sounds.source!.IsPlaying);
        Assert.True(_world.Log.Contains("no kill sounds", LogLevel.Warning));
    }

    /// <summary>
    /// Rows hold the expected clip name, the call and the source it should use. The lambdas take
    /// the manager as an argument because this static data cannot reach the one a test instance
    /// creates.
    /// </summary>
    public static TheoryData<string, Action<SoundManager>, Func<SoundManager, AudioSource>> FromStart => new()
    {
        { "coins", m => m.ParticleSoundPlay(), m => m.particleAudio! },
        { "defuse", m => m.BombDiffuseSound(), m => m.diffuseclip! },
        { "begin", m => m.BegainSound(), m => m.begainSound! },
    };

    [Theory]
    [MemberData(nameof(FromStart))]
    public void Source_sounds_play_from_the_start_and_restart_when_asked_again(string clip, Action<SoundManager> play, Func<SoundManager, AudioSource> source)
    {
        play(_sounds);
        Assert.True(source(_sounds).IsPlaying);
        Assert.Equal(clip, source(_sounds).PlayingClip!.Name);
        _world.Advance(0.5f);
        // The margin below 0.5 s leaves room for the size of the time steps.
        Assert.True(source(_sounds).Time > 0.4f);

        play(_sounds);

        // Read before the world steps again, so the restart has to show as exactly 0. A count of 1
        // means the old voice was replaced, unlike the button clicks, which overlap.
        Assert.Equal(0f, source(_sounds).Time);
        Assert.Equal(1, source(_sounds).PlayingCount);
    }

    /// <summary>
    /// The first value must be the exact field name, as the test searches the log for it; the
    /// second action has to be one that needs that field.
    /// </summary>
    public static TheoryData<string, Action<SoundManager>, Action<SoundManager>> Missing => new()
    {
        { "btnSoundSource", m => m.btnSoundSource = null, m => m.btnClickSound() },
        { "btnSoundClip", m => m.btnSoundClip = null, m => m.btnClickSound() },
        { "btnSoundClip2", m => m.btnSoundClip2 = null, m => m.btnGOSound() },
        { "source", m => m.source = null, m => m.KillSoundPlay() },
        { "particleAudio", m => m.particleAudio = null, m => m.ParticleSoundPlay() },
        { "diffuseclip", m => m.diffuseclip = null, m => m.BombDiffuseSound() },
        { "begainSound", m => m.begainSound = null, m => m.BegainSound() },
    };

    [Theory]
    [MemberData(nameof(Missing))]
    public void A_missing_reference_skips_its_sound_with_a_warning_naming_it(string field, Action<SoundManager> remove, Action<SoundManager> play)
    {
        remove(_sounds);
        play(_sounds);
        Assert.Empty(_backend.Started);
        // The semicolon closes the name: without it, a warning about btnSoundClip2 would also pass
        // for btnSoundClip. The joined log lines are the failure message.
        Assert.True(_world.Log.Contains($"no {field};", LogLevel.Warning), string.Join("\n", _world.Log.Lines));
    }
}

public sealed class SoundSetupTests
{
    [Fact]
    public void Set_up_scene_has_every_sound_and_its_background_loop_playing()
    {
        var world = new TestWorld();
        SoundManager sounds = null!;
        world.Load(s => sounds = SoundSetup.AddSoundManager(s.CreateObject("SoundManager"), background: true, helicopters: true));
        world.Step();

        // Nothing has asked for a sound yet, so the background loop must have started by itself,
        // while the helicopter stays silent.
        Assert.True(sounds.bgSoundSource!.IsPlaying);
        Assert.True(sounds.bgSoundSource.Loop);
        Assert.False(sounds.helicopterSource!.IsPlaying);
        Assert.True(sounds.helicopterSource2!.Loop);
        Assert.Equal(SoundNames.Click, sounds.btnSoundClip!.Name);
        Assert.Equal(SoundNames.MissionStart, sounds.btnSoundClip2!.Name);
        Assert.Equal(3, sounds.killsound.Length);
        Assert.Equal(SoundSynth.SampleRate, sounds.killsound[0].SampleRate);

        sounds.btnClickSound();
        sounds.KillSoundPlay();
        sounds.ParticleSoundPlay();
        sounds.BombDiffuseSound();
        Assert.True(sounds.btnSoundSource!.IsPlaying && sounds.source!.IsPlaying && sounds.particleAudio!.IsPlaying && sounds.diffuseclip!.IsPlaying);
        // A missing reference logs a warning, so a count of zero shows that the calls above found
        // everything they need.
        Assert.Equal(0, world.Log.Count(LogLevel.Warning));
        Assert.Same(sounds.bgSoundSource.Clip, SoundBank.Get(SoundNames.BackgroundLoop));
    }

    [Fact]
    public void Menu_scene_without_helicopters_or_background_has_neither()
    {
        var world = new TestWorld();
        SoundManager sounds = null!;
        world.Load(s => sounds = SoundSetup.AddSoundManager(s.CreateObject("SoundManager"), background: false));
        Assert.Null(sounds.helicopterSource);
        Assert.Null(sounds.bgSoundSource);
        // The null field alone would not reveal a leftover child object, so the hierarchy is
        // searched too.
        Assert.Null(sounds.GameObject.Transform.Find("bgSoundSource"));
    }
}
