using Engine;

namespace Game.Economy;

/// <summary>
/// Which mission's coins have been paid into the saved balance. A mission is one load of the gameplay
/// scene, so a retry is a new mission while a result panel shown twice is the same one. Kept per run.
/// </summary>
public sealed class MissionPayout
{
    /// <summary>The scene whose mission was paid last.</summary>
    public Scene? PaidScene { get; private set; }

    public static MissionPayout Of(Runtime runtime) =>
        runtime.Services.GetOrAdd(runtime, static _ => new MissionPayout());

    public bool IsPaid(Scene? mission) => mission is not null && ReferenceEquals(PaidScene, mission);

    public void MarkPaid(Scene? mission) => PaidScene = mission;
}
