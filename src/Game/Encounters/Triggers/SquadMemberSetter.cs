using Engine;
using Engine.Logging;
using Fps.AI;

namespace Game.Encounters.Triggers;

/// <summary>Wires a tactical squad when the level comes to life: the leader gets exactly these members.</summary>
public sealed class SquadMemberSetter : Component
{
    public SquadLeader? captain;
    public List<SquadMember> squadMembers = new();

    protected override void OnCreate()
    {
        if (captain is null)
        {
            Runtime.Log.Error($"SquadMemberSetter on '{GameObject.Path}' has no squad leader; its {squadMembers.Count} members stay on their own.");
            return;
        }
        captain.SetMembers(squadMembers);
    }
}
