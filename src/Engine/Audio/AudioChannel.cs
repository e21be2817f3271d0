namespace Engine.Audio;

/// <summary>The player's two volumes under the master: music (the background loops) and every other sound.</summary>
public enum AudioChannel { Effects, Music }
