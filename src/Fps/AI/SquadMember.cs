using System.Numerics;
using Engine;

namespace Fps.AI;

/// <summary>A follower in a squad's formation: it walks its slot beside the leader until there is a fight.</summary>
public sealed class SquadMember : Component
{
    public SquadLeader? Leader { get; internal set; }

    /// <summary>Place in the formation, 0 nearest the leader.</summary>
    public int Slot { get; internal set; }

    public NpcAI? AI => GetComponent<NpcAI>();

    public bool HasLeader => Leader is { IsAlive: true } && Leader.GameObject.ActiveInHierarchy && !(Leader.AI?.IsDead ?? false);

    public Vector3 SlotPosition => HasLeader ? Leader!.SlotPosition(Slot) : Transform.Position;
}
