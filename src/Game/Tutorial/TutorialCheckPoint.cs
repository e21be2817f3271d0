using Engine;
using Engine.Logging;
using Engine.Physics;
using Fps.Player;

namespace Game.Tutorial;

/// <summary>
/// A point of the course: the first time the player walks into it, it shows its lesson and, when it
/// is a spawn point, wakes its enemies. Its own box collider goes off so it fires once.
/// </summary>
public sealed class TutorialCheckPoint : Component, ITriggerReceiver
{
    public TutorialManager? tutorialManager;

    /// <summary>The lesson this checkpoint shows.</summary>
    public int nextPointIndex;

    /// <summary>The enemies to wake when <see cref="isSpawnPoint"/> is set.</summary>
    public GameObject? enemyPoint;

    public bool isSpawnPoint;

    /// <summary>Whether the player has reached it.</summary>
    public bool IsReached { get; private set; }

    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(FpsPlayer.Tag)) return;
        var box = GetComponent<BoxCollider>();
        if (box is not null) box.Enabled = false;
        IsReached = true;
        if (tutorialManager is null) Runtime.Log.Error($"TutorialCheckPoint on '{GameObject.Path}' has no tutorial manager; lesson {nextPointIndex} is not shown.");
        else tutorialManager.NextControl(nextPointIndex);
        if (isSpawnPoint) enemyPoint?.SetActive(true);
    }
}
