namespace Engine.Audio;

/// <summary>One playing sound of a source: its main clip or one of its one-shots. Pooled by the audio system.</summary>
internal sealed class Voice
{
    public AudioSource Owner = null!;
    public AudioClip Clip = null!;
    public bool IsMain;
    public bool Loop;
    public float VolumeScale;
    public double Position;
    public bool Paused;
    public long StartFrame;
    public int BackendVoice = -1;
    public float SentVolume;
    public float SentPan;
    public float SentPitch;

    public void Reset()
    {
        Owner = null!;
        Clip = null!;
        BackendVoice = -1;
        Paused = false;
    }
}
