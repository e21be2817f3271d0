using Engine;
using Engine.Logging;
using Engine.Physics;
using Fps.AI;
using Fps.Characters;
using Fps.Navigation;

namespace Game.Encounters.Triggers;

/// <summary>
/// A paratrooper on the way down: a falling body that carries the parachute and a character whose
/// walking, thinking, health and attack are off. Touching the level's ground, it sheds the parachute
/// and the body and becomes an ordinary enemy standing where it landed.
/// </summary>
public sealed class ParachuteController : Component, ITriggerReceiver
{
    public const string ContactLogLine = "isCollison";

    public NavAgent? agent;
    public NpcAI? ai;
    public CharacterHealth? health;
    public GameObject? parachute;
    public BoxCollider? collider;
    public NpcAttack? attack;
    public Transform? Enemy;

    public void OnTriggerEnter(Collider other)
    {
        Runtime.Log.Info(ContactLogLine);
        if (other.CompareTag(TriggerTags.Ground)) Land();
    }

    private void Land()
    {
        var body = GetComponent<Rigidbody>();
        if (body is not null) GameObject.RemoveComponent(body);
        if (collider is not null) collider.GameObject.RemoveComponent(collider);
        Runtime.Destroy(parachute);

        if (agent is not null) agent.Enabled = true;
        if (ai is not null) ai.Enabled = true;
        if (health is not null) health.Enabled = true;
        if (attack is not null) attack.Enabled = true;

        if (Enemy is not null) Enemy.SetParent(null, keepWorld: true);
        else Runtime.Log.Error($"ParachuteController on '{GameObject.Path}' carries no character; only the parachute landed.");
        Runtime.Destroy(GameObject);
    }
}
