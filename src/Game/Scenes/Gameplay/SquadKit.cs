/*
 * Place turns one squad encounter into a squad object that holds the leader, its waypoints and the
 * members. Template name and count are checked first, so a bad value raises a LevelCatalogError
 * before anything is created. The leader must exist before the members, because its SquadLeader
 * supplies their starting positions.
 */
using System.Numerics;
using System.Text.Json;
using Engine;
using Fps.AI;
using Game.Content.Levels;
using Game.Encounters.Triggers;

namespace Game.Scenes.Gameplay;

/// <summary>
/// A squad on patrol: a leader walking a route and its members in a wedge behind it, wired by a
/// <see cref="SquadMemberSetter"/>, so what one of them sees the whole squad learns.
/// </summary>
public static class SquadKit
{
    public static void Place(Scene scene, Transform level, Vector3 origin, EncounterDefinition e, GameplayTemplates templates, string where)
    {
        // A missing or non-text template quietly becomes "Tactical"; text that names no known
        // character is an error.
        var name = e.Data.TryGetProperty("template", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString()! : "Tactical";
        if (!GameplayTemplates.LevelNames.Contains(name)) throw new LevelCatalogError($"{where}: field \"{e.Path}.template\": no character named \"{name}\"");
        // The count includes the leader: 3 means a leader and two members, and 1 means a leader
        // alone.
        var count = EncounterKit.Int(e, "count", 3);
        if (count < 1) throw new LevelCatalogError($"{where}: field \"{e.Path}.count\": a squad needs at least its leader");
        var route = EncounterKit.Points(e, "route", where);
        var at = origin + e.Placement.Position;
        var yaw = EncounterKit.Yaw(e.Placement.Yaw);

        var squad = scene.CreateObject("Squad", level);
        var leader = scene.Runtime.Instantiate(templates[name], at, yaw, squad.Transform);
        leader.Name = "Squad Leader";
        var captain = leader.AddComponent(new SquadLeader());
        var ai = leader.GetComponent<NpcAI>()!;
        foreach (var p in route)
        {
            // Waypoints hang under the squad, not the leader, so they stay put while the leader
            // walks.
            var point = scene.CreateObject("Squad Waypoint", squad.Transform);
            point.Transform.Position = origin + p;
            ai.Waypoints.Add(point.Transform);
        }

        var setter = squad.AddComponent(new SquadMemberSetter { captain = captain });
        for (int i = 1; i < count; i++)
        {
            // Slots count from 0 while members count from 1, so member 1 takes slot 0.
            var slot = captain.SlotPosition(i - 1);
            var member = scene.Runtime.Instantiate(templates[name], slot, yaw, squad.Transform);
            member.Name = $"Squad Member {i}";
            setter.squadMembers.Add(member.AddComponent(new SquadMember()));
        }
    }
}
