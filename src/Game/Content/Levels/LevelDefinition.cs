using System.Numerics;
using System.Text.Json;

namespace Game.Content.Levels;

/// <summary>A place in the world: a position and a heading (degrees about Y, 0 looks along -Z).</summary>
public readonly record struct Placement(Vector3 Position, float Yaw);

/// <summary>A box-shaped piece of the world: a building, a wall, a structure that can be blown apart.</summary>
public sealed record BoxDefinition(string Type, Vector3 Position, Vector3 Size, float Yaw);

/// <summary>
/// An encounter component placed in a level (a wave, a coin chest, a fire, a truck ...). Its own
/// fields stay as JSON; the scene builder that knows the type reads and checks them.
/// </summary>
public sealed record EncounterDefinition(string Type, Placement Placement, JsonElement Data, string Path);

/// <summary>One level of the catalogue, as read from the level file.</summary>
public sealed class LevelDefinition
{
    public required int Index { get; init; }
    public required string Name { get; init; }
    public required string Kind { get; init; }
    public required string Objective { get; init; }
    public float Time { get; init; }

    /// <summary>How hard the level's enemies hit, as a multiple of their guns' damage; 1 unless the level says.</summary>
    public float EnemyDamage { get; init; } = 1f;

    /// <summary>How far the level's enemies' guns carry, as a multiple of their usual reach; 1 unless the level says.</summary>
    public float EnemyRange { get; init; } = 1f;

    /// <summary>Metres at which the level's fights usually happen: where its fairness (time to die) is measured.</summary>
    public float EngageDistance { get; init; } = DefaultEngageDistance;

    public const float DefaultEngageDistance = 30f;
    public int TargetKill { get; init; }
    public int TargetTask { get; init; }
    public int TargetSpecial { get; init; }
    public int TargetC4 { get; init; }
    public int TargetDefuse { get; init; }
    public required Placement Player { get; init; }
    public IReadOnlyList<string> EnemyTemplates { get; init; } = [];
    public IReadOnlyList<Placement> EnemySpawns { get; init; } = [];
    public IReadOnlyList<string> SpecialTemplates { get; init; } = [];
    public IReadOnlyList<Placement> SpecialSpawns { get; init; } = [];
    public IReadOnlyList<Placement> C4Places { get; init; } = [];
    public IReadOnlyList<Placement> Bombs { get; init; } = [];
    public IReadOnlyList<BoxDefinition> Destructibles { get; init; } = [];
    public IReadOnlyList<BoxDefinition> Props { get; init; } = [];
    public IReadOnlyList<Vector3> Route { get; init; } = [];
    public IReadOnlyList<Vector3> EnemyPath { get; init; } = [];
    public IReadOnlyList<EncounterDefinition> Encounters { get; init; } = [];
}

/// <summary>The whole catalogue: every level of the gameplay scene, in index order.</summary>
public sealed record LevelCatalog(string Source, IReadOnlyList<LevelDefinition> Levels);
