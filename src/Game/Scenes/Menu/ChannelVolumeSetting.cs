using Engine;
using Engine.Audio;
using Engine.UI;
using Game.Frontend;

namespace Game.Scenes.Menu;

/// <summary>The settings' music and effects sliders: they show the saved volumes; a change is heard at once and saved when the slider is let go.</summary>
internal sealed class ChannelVolumeSetting : Component
{
    public Slider? music;
    public Slider? effects;
    private bool _wired;

    protected override void OnEnable()
    {
        music?.SetValueWithoutNotify(VolumeSettings.Music(Runtime));
        effects?.SetValueWithoutNotify(VolumeSettings.Effects(Runtime));
        if (_wired) return;
        _wired = true;
        if (music is not null)
        {
            music.ValueChanged += s => Runtime.Audio.MusicVolume = s.Value;
            music.Released += s => VolumeSettings.SaveMusic(Runtime, s.Value);
        }
        if (effects is not null)
        {
            effects.ValueChanged += s => Runtime.Audio.EffectsVolume = s.Value;
            effects.Released += s => VolumeSettings.SaveEffects(Runtime, s.Value);
        }
    }
}
