using System.Numerics;
using Engine;

namespace Fps.AI;

/// <summary>
/// Leads a squad: its members walk a wedge behind it, and whatever one of them sees, all of them learn.
/// The member list can be replaced at any time.
/// </summary>
public sealed class SquadLeader : Component
{
    private List<SquadMember> _members = new();

    /// <summary>Metres between the slots of the formation.</summary>
    public float Spacing { get; set; } = 2.5f;

    public IReadOnlyList<SquadMember> Members => _members;

    public NpcAI? AI => GetComponent<NpcAI>();

    protected override void OnCreate()
    {
        // Members given in the scene before the squad came to life.
        for (int i = 0; i < _members.Count; i++) Assign(_members[i], i);
    }

    /// <summary>Makes <paramref name="members"/> the squad, replacing the members it had.</summary>
    public void SetMembers(IReadOnlyList<SquadMember>? members)
    {
        foreach (var old in _members)
            if (old is not null && old.Leader == this) old.Leader = null;
        _members.Clear();
        if (members is null) return;
        foreach (var m in members)
        {
            if (m is null || m == GetComponent<SquadMember>() || _members.Contains(m)) continue;
            _members.Add(m);
        }
        for (int i = 0; i < _members.Count; i++) Assign(_members[i], i);
    }

    /// <summary>Where slot <paramref name="slot"/> of the wedge is now.</summary>
    public Vector3 SlotPosition(int slot)
    {
        var row = slot / 2 + 1;
        var side = slot % 2 == 0 ? -1f : 1f;
        var local = new Vector3(side * Spacing * row, 0, Spacing * row); // behind is +Z
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>Tells the whole squad (the leader too) where an enemy was seen.</summary>
    public void Report(CombatTarget target, Vector3 seenAt, NpcAI? from)
    {
        var own = AI;
        if (own is not null && own != from) own.Alert(target, seenAt);
        foreach (var m in _members)
        {
            if (m is null || !m.IsAlive) continue;
            var ai = m.AI;
            if (ai is not null && ai != from) ai.Alert(target, seenAt);
        }
    }

    private void Assign(SquadMember member, int slot)
    {
        member.Leader = this;
        member.Slot = slot;
    }
}
