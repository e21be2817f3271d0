using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Animation;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Fps.Characters;
using Fps.Paths;
using Game.State;

namespace Game.Missions;

/// <summary>
/// Health of a special enemy: it walks the level's path, takes a fixed amount per hit of the player's
/// weapon and, at the default health, dies on the second hit, counting towards the level's target.
/// </summary>
public sealed class EnemyHealth : Component, ISpecialEnemyHealth
{
    /// <summary>Animator trigger of the death animation.</summary>
    public const string DeadTrigger = "Dead";

    /// <summary>Seconds the body stays after death.</summary>
    public const float RemoveDelay = 3f;

    public int startingHealth = 200;
    public int currentHealth;
    public GameObject? arrow;
    public PathMover? pathMover;
    public AudioClip? deathClip;
    public Animator? anim;
    public AudioSource? enemyAudio;
    public ParticleSystem? hitParticles;
    public CapsuleCollider? capsuleCollider;
    public bool isDead;

    protected override void OnCreate()
    {
        anim = GetComponent<Animator>() ?? anim;
        pathMover = GetComponent<PathMover>() ?? pathMover;
        enemyAudio = GetComponent<AudioSource>() ?? enemyAudio;
        capsuleCollider = GetComponent<CapsuleCollider>() ?? capsuleCollider;
        hitParticles = GetComponentInChildren<ParticleSystem>(includeInactive: true) ?? hitParticles;
        currentHealth = startingHealth;
    }

    protected override void OnEnable()
    {
        var handler = LevelHandler.Instance;
        if (pathMover is null) return;
        if (handler?.pathManager is null)
        {
            Runtime.Log.Error($"Special enemy '{GameObject.Path}' has no path to walk: the level set-up gives none.");
            return;
        }
        pathMover.SetPath(handler.pathManager);
    }

    /// <summary>A hit of <paramref name="amount"/> at <paramref name="hitPoint"/>; ignored once dead.</summary>
    public void TakeDamage(int amount, Vector3 hitPoint)
    {
        if (isDead) return;
        currentHealth -= amount;
        if (currentHealth <= 0) Death();
    }

    private void Death()
    {
        GlobalConstant.specialTotalKill += 1;
        isDead = true;
        anim?.SetTrigger(DeadTrigger);
        pathMover?.Pause();
        Runtime.Destroy(GameObject, RemoveDelay);
        if (enemyAudio is null) return;
        enemyAudio.Clip = deathClip;
        enemyAudio.Play();
    }
}
