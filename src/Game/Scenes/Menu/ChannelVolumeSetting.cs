using Engine;
using Engine.UI;
using Game.Frontend;

namespace Game.Scenes.Menu;

/// <summary>The settings' music and effects sliders: they show the saved volumes, and a change is heard and saved at once.</summary>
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
        if (music is not null) music.ValueChanged += s => VolumeSettings.SaveMusic(Runtime, s.Value);
        if (effects is not null) effects.ValueChanged += s => VolumeSettings.SaveEffects(Runtime, s.Value);
    }
}
