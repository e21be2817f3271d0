/*
 * Checks playback timing, volume, panning and voice handling of AudioSource without a sound
 * device. Most tests call Build, which loads one speaker object into a TestWorld with frames of
 * 0.1 s and a NullAudioBackend, then start sounds and step the world to move their time on.
 * Expected times are therefore steps times 0.1, times the pitch. RecordingBackend replaces the
 * null backend where a test must see the arguments passed down or make buffer creation fail.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Testing;

namespace Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// No channel count is passed, and the array holds 8000 samples per second of sound, so a clip
    /// of 0.3 s has 2400 samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => AudioClip.FromSamples(name, new float[(int)(seconds * 8000)], 8000);

    private static (TestWorld World, AudioSource Source, NullAudioBackend Backend) Build(Action<AudioSource>? setup = null)
    {
        var world = new TestWorld(frameTime: 0.1f);
        var backend = new NullAudioBackend();
        // The backend goes in before the scene loads, so a source that starts by itself during
        // loading already gets its voice from it.
        world.Runtime.Audio.SetBackend(backend);
        AudioSource source = null!;
        world.Load(s =>
        {
            source = s.CreateObject("speaker").AddComponent(new AudioSource());
            // Setup runs inside the load callback, so PlayOnEnable and the clip are set by the
            // time Load returns and the object has been enabled.
            setup?.Invoke(source);
        });
        return (world, source, backend);
    }

    [Fact]
    public void Playing_source_keeps_time_headless_and_stops_at_the_clips_end()
    {
        var (world, source, backend) = Build(s => s.Clip = Clip("type", 1f));
        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal(1, backend.VoiceCount);

        world.Step(5);
        Assert.Equal(0.5f, source.Time, 3);
        // Nine steps reach 0.9 s and eleven reach 1.1 s. The checks stay clear of exactly 1 s,
        // where float rounding could decide the outcome.
        world.Step(4);
        Assert.True(source.IsPlaying);
        world.Step(2);

        Assert.False(source.IsPlaying);
        // Reaching the end also rewinds: the time is 0 again, not the clip's length.
        Assert.Equal(0f, source.Time);
        Assert.Equal(0, backend.VoiceCount);
    }

    [Fact]
    public void Sound_keeps_playing_through_a_pause_at_time_scale_0()
    {
        var (world, source, _) = Build(s => s.Clip = Clip("music", 2f));
        // Sources advance by unscaled time, so ten frames still add 1 s although game time stands
        // still.
        world.Runtime.Clock.TimeScale = 0;
        source.Play();
        world.Step(10);
        Assert.Equal(1f, source.Time, 3);
    }

    [Fact]
    public void Looping_source_wraps_and_plays_on()
    {
        var (world, source, _) = Build(s => { s.Clip = Clip("heli", 1f); s.Loop = true; });
        source.Play();
        // 2.5 s through a 1 s clip wraps twice and leaves 0.5 s.
        world.Step(25);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 2);
    }

    [Fact]
    public void Pitch_speeds_up_the_clip()
    {
        var (world, source, _) = Build(s => { s.Clip = Clip("type", 1f); s.Pitch = 2f; });
        source.Play();
        // At double pitch each frame covers 0.2 s of the clip: four frames give 0.8 s, and six
        // would give 1.2 s, past the end.
        world.Step(4);
        Assert.Equal(0.8f, source.Time, 3);
        world.Step(2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_clip_and_stop_ends_them_all()
    {
        var (world, source, backend) = Build(s => { s.Clip = Clip("music", 5f); s.Loop = true; });
        var click = Clip("click", 0.3f);
        source.Play();
        source.PlayOneShot(click);
        source.PlayOneShot(click);
        // PlayingCount takes in the looping clip and both one-shots, even though the two use the
        // same AudioClip.
        Assert.Equal(3, source.PlayingCount);
        Assert.Equal(3, backend.VoicesStarted);

        world.Step(4); // the clicks have ended, the music plays on
        Assert.Equal(1, source.PlayingCount);
        Assert.True(source.IsPlaying);

        // A new click is started so that Stop has both a one-shot and the main clip to end.
        source.PlayOneShot(click);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, backend.VoiceCount);
    }

    [Fact]
    public void Play_restarts_the_clip_without_cutting_one_shots()
    {
        var (world, source, _) = Build(s => s.Clip = Clip("defuse", 1f));
        source.Play();
        source.PlayOneShot(Clip("click", 1f));
        world.Step(5);
        // The second Play replaces only the clip's own voice. The 1 s click is halfway through, so
        // two sounds remain rather than one or three.
        source.Play();
        Assert.Equal(0f, source.Time);
        Assert.Equal(2, source.PlayingCount);
    }

    [Fact]
    public void Changing_the_clip_while_playing_does_not_restart_it()
    {
        var (world, source, _) = Build(s => s.Clip = Clip("kill1", 1f));
        var kill2 = Clip("kill2", 1f);
        source.Play();
        world.Step(3);
        // Assigning Clip sets what the next Play will use. The sound under way stays kill1, which
        // PlayingClip reports.
        source.Clip = kill2;
        // The source is still playing, so this guard skips Play and the time runs on from 0.3 to
        // 0.4 s.
        if (!source.IsPlaying) source.Play();
        world.Step(1);
        Assert.Equal(0.4f, source.Time, 3);
        Assert.Equal("kill1", source.PlayingClip!.Name);
        Assert.Same(kill2, source.Clip);
    }

    [Fact]
    public void Pause_freezes_the_position_until_unpaused()
    {
        var (world, source, _) = Build(s => s.Clip = Clip("music", 2f));
        source.Play();
        world.Step(3);
        source.Pause();
        // The five paused frames add nothing: 0.3 s before the pause and 0.2 s after it make the
        // final 0.5 s.
        world.Step(5);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(0.3f, source.Time, 3);
        source.UnPause();
        world.Step(2);
        Assert.Equal(0.5f, source.Time, 3);
    }

    [Fact]
    public void Deactivating_the_object_stops_the_source_and_an_inactive_source_ignores_play_with_a_warning()
    {
        var (world, source, backend) = Build(s => s.Clip = Clip("music", 2f));
        source.Play();
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        // Play on an inactive source starts no voice and throws nothing. The log entry naming the
        // object is the only trace.
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, backend.VoiceCount);
        Assert.True(world.Log.Contains("speaker' is inactive"));
    }

    [Fact]
    public void Play_on_enable_plays_each_time_the_object_is_shown()
    {
        var (world, source, _) = Build(s => { s.Clip = Clip("sceneSound", 1f); s.PlayOnEnable = true; });
        Assert.True(source.IsPlaying);
        // Hiding stops the sound, so the second check passes only if showing the object starts it
        // again.
        source.GameObject.SetActive(false);
        source.GameObject.SetActive(true);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Master_volume_applies_to_every_source_and_reaches_the_backend()
    {
        var (world, source, backend) = Build(s => { s.Clip = Clip("music", 2f); s.Volume = 0.8f; });
        var audio = world.Runtime.Audio;
        source.Play();
        // The master changes after Play, so it must reach a source that is already sounding: 0.8 *
        // 0.5 = 0.4.
        audio.MasterVolume = 0.5f;
        Assert.Equal(0.4f, source.AudibleVolume, 4);
        Assert.Equal(0.5f, backend.MasterVolume);

        // Values above 1 are cut to 1 and NaN becomes 0, so NaN cannot spread into the volumes
        // computed from the master.
        audio.MasterVolume = 3f;
        Assert.Equal(1f, audio.MasterVolume);
        audio.MasterVolume = float.NaN;
        Assert.Equal(0f, audio.MasterVolume);
        Assert.Equal(0f, source.AudibleVolume);
    }

    /// <summary>
    /// The heard volume is source * master * channel volume: 0.8 * 0.5 * 0.5 = 0.2 for music and
    /// 0.8 * 0.5 * 0.25 = 0.1 for effects. In each row only the volume of the source's own channel
    /// counts.
    /// </summary>
    [Theory]
    // channel, music, effects, muted → heard of a source at 0.8 under a master of 0.5
    [InlineData(AudioChannel.Music, 0.5f, 1f, false, 0.2f)]
    [InlineData(AudioChannel.Effects, 0.5f, 0.25f, false, 0.1f)]
    [InlineData(AudioChannel.Effects, 1f, 1f, true, 0f)]       // a paused game: silent, the volumes kept
    [InlineData(AudioChannel.Music, 0f, 1f, false, 0f)]
    public void Music_and_effects_volumes_apply_under_the_master_and_mute_leaves_them_alone(AudioChannel channel, float music, float effects, bool muted, float heard)
    {
        var (world, source, _) = Build(s => { s.Clip = Clip("loop", 2f); s.Volume = 0.8f; s.Channel = channel; });
        var audio = world.Runtime.Audio;
        source.Play();
        audio.MasterVolume = 0.5f;
        audio.MusicVolume = music;
        audio.EffectsVolume = effects;
        audio.Muted = muted;
        Assert.Equal(heard, source.AudibleVolume, 4);
        // Muting silences the output but does not overwrite the three settings, so they can still
        // be read and apply again after unmuting.
        Assert.Equal((0.5f, music, effects), (audio.MasterVolume, audio.MusicVolume, audio.EffectsVolume));
    }

    /// <summary>
    /// The listener stays at the origin facing -Z. Between the minimum of 10 and the maximum of 100
    /// the gain is minimum / distance, so 20 gives 0.5 and 40 gives 0.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, 0f, 1f, 0f)]         // inside the minimum distance, overhead: full volume, centred
    [InlineData(0f, 0f, -20f, 0.5f, 0f)]     // twice the minimum straight ahead: half, centred
    [InlineData(40f, 0f, 0f, 0.25f, 1f)]     // to the right
    [InlineData(-40f, 0f, 0f, 0.25f, -1f)]   // to the left
    [InlineData(0f, 0f, -200f, 0f, 0f)]      // past the maximum: silent
    public void Spatial_source_falls_off_with_distance_and_pans_by_direction(float x, float y, float z, float gain, float pan)
    {
        var world = new TestWorld(frameTime: 0.1f);
        var recorder = new RecordingBackend();
        world.Runtime.Audio.SetBackend(recorder);
        AudioSource source = null!;
        world.Load(s =>
        {
            s.CreateObject("camera").AddComponent(new AudioListener());
            var go = s.CreateObject("animal");
            go.Transform.Position = new Vector3(x, y, z);
            source = go.AddComponent(new AudioSource { Clip = Clip("hit", 5f), Spatial = true, MinDistance = 10, MaxDistance = 100 });
        });
        source.Play();
        // The step lets the audio update run once with the source playing before gain and pan are
        // read.
        world.Step();
        Assert.Equal(gain, source.AudibleVolume, 3);
        Assert.Equal(pan, recorder.LastPan, 3);
    }

    [Fact]
    public void Clip_that_the_backend_cannot_load_still_keeps_time_and_is_not_retried()
    {
        var (world, source, _) = Build(s => s.Clip = Clip("broken", 1f));
        var failing = new RecordingBackend { FailBuffers = true };
        // The failing backend replaces the null one before the first Play, so the clip's buffer is
        // requested from it alone.
        world.Runtime.Audio.SetBackend(failing);
        source.Play();
        // The second Play would ask for a buffer again if the failure were not remembered.
        // BuffersAsked below must stay at 1.
        source.Play();
        world.Step(5);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 3);
        Assert.Equal(1, failing.BuffersAsked);
    }

    [Fact]
    public void Switching_backends_carries_playing_sounds_over()
    {
        var (world, source, first) = Build(s => { s.Clip = Clip("music", 5f); s.Loop = true; });
        source.Play();
        world.Step(3);
        var second = new RecordingBackend();
        world.Runtime.Audio.SetBackend(second);
        // The old backend must be left with no voices and no buffers once the sounds have moved.
        Assert.Equal(0, first.VoiceCount);
        Assert.Equal(0, first.BufferCount);
        var restarted = Assert.Single(second.Started);
        // The voice on the new backend starts at the position reached, 3 * 0.1 = 0.3 s, not at the
        // beginning.
        Assert.Equal(0.3f, restarted.Start, 3);
        Assert.True(restarted.Loop);
    }

    /// <summary>Remembers what it was asked to play.</summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        public bool FailBuffers;
        public int BuffersAsked;
        /// <summary>
        /// Written by both StartVoice and SetVoice, so it holds the newest pan whether it came with
        /// the start or a later update.
        /// </summary>
        public float LastPan;
        public readonly List<(float Start, bool Loop)> Started = new();

        public int CreateBuffer(AudioClip clip)
        {
            BuffersAsked++;
            // A buffer number of -1 reports failure, and successful ones count up from 1. The
            // request is counted in both cases.
            return FailBuffers ? -1 : BuffersAsked;
        }

        public void FreeBuffer(int buffer) { }

        public int StartVoice(int buffer, float startSeconds, bool loop, float volume, float pan, float pitch)
        {
            Started.Add((startSeconds, loop));
            LastPan = pan;
            return Started.Count;
        }

        public void StopVoice(int voice) { }
        public void PauseVoice(int voice) { }
        public void ResumeVoice(int voice) { }
        public void SetVoice(int voice, float volume, float pan, float pitch) => LastPan = pan;
        public void SetMasterVolume(float volume) { }
        public void Update() { }
    }
}
