using Engine;
using Engine.Animation;
using Engine.Logging;
using Game.Missions;

namespace Game.Encounters.Ambient;

/// <summary>
/// The score flash's animation event target: at the event "EventAnimation" it tells the mission
/// controller that the coins-added splash has played out.
/// </summary>
public sealed class ScoreFlashOff : Component, IAnimationEventReceiver
{
    public const string EventName = "EventAnimation";

    public GamePlay? gameplay;

    public void EventAnimation()
    {
        if (gameplay is null)
        {
            Runtime.Log.Error($"ScoreFlashOff on '{GameObject.Path}' has no GamePlay; the coins splash stays up.");
            return;
        }
        gameplay.AnimEventCoinsSplash();
    }

    public void OnAnimationEvent(string name)
    {
        if (string.Equals(name, EventName, StringComparison.Ordinal)) EventAnimation();
    }
}
