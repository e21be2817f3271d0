using Engine.Logging;
using Engine;
using Engine.Rendering;
using Fps.Player;
using Fps.World;
using Game.State;

namespace Game.Economy;

/// <summary>
/// The HUD's low-health warning and kill greeting: the warning shows while the player is weak, and each
/// new kill count is greeted once with a coin burst, the kill sound and, a second later, the coin sound.
/// </summary>
public sealed class WarnigController : Component
{
    /// <summary>Hit points at or below which the warning shows.</summary>
    public const float WarningHitPoints = 100f;

    public const float CoinsSoundDelay = 1f;

    public GameObject? wariningPannel;
    public PlayerHealth? playerCharacter;

    /// <summary>Kill count already greeted.</summary>
    public int tempCount;

    public ParticleSystem? killMoneyParticl;
    public GameObject? killMoneyObject;
    public SoundManager? soundManager;

    private Action? _coinsSoundPlay;
    private LogOnce _noPlayer;
    private LogOnce _noSounds;

    protected override void OnUpdate()
    {
        if (playerCharacter is { IsAlive: true } player) wariningPannel?.SetActive(player.HitPoints <= WarningHitPoints);
        else _noPlayer.Error(Runtime.Log, $"WarnigController on '{GameObject.Path}' watches no player; the low-health warning never shows.");

        var kills = GlobalConstant.totalKill;
        if (kills <= 0 || kills <= tempCount) return;
        tempCount = kills;
        killMoneyObject?.SetActive(true);
        killMoneyParticl?.Play();
        Invoke(_coinsSoundPlay ??= CoinsSoundPlay, CoinsSoundDelay);
        Sounds()?.KillSoundPlay();
    }

    /// <summary>The coin burst's sound.</summary>
    public void CoinsSoundPlay() => Sounds()?.ParticleSoundPlay();

    private SoundManager? Sounds()
    {
        if (soundManager is { IsAlive: true }) return soundManager;
        _noSounds.Error(Runtime.Log, $"WarnigController on '{GameObject.Path}' has no sound manager; kills are greeted in silence.");
        return null;
    }
}
