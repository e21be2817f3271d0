namespace Engine.Audio;

/// <summary>
/// The ears of the scene, usually on the camera. The one enabled last is the one that hears; without
/// any, spatial sources play as plain 2D sound.
/// </summary>
public sealed class AudioListener : Component
{
    protected override void OnEnable() => Runtime.Audio.AddListener(this);
    protected override void OnDisable() => Runtime.Audio.RemoveListener(this);
}
