using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Physics;

namespace Game.Missions;

/// <summary>Health of a special enemy: it walks the level's path and dies on the second hit of the player's weapon.</summary>
public sealed class EnemyHealth : Component
{
    public int startingHealth = 200;
    public int currentHealth;
    public GameObject? arrow;
    public Component? pathMover;
    public AudioClip? deathClip;
    public Animator? anim;
    public AudioSource? enemyAudio;
    public Component? hitParticles;
    public CapsuleCollider? capsuleCollider;
    public bool isDead;
}
