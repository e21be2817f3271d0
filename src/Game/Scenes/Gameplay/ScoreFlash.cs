using Engine;
using Engine.Animation;
using Game.Encounters.Ambient;
using Game.Missions;

namespace Game.Scenes.Gameplay;

/// <summary>
/// The coins-added splash plays a short flash each time it shows and, at its end, the animation event
/// "EventAnimation" reaches its <see cref="ScoreFlashOff"/>, which has the mission controller put it away.
/// </summary>
public static class ScoreFlash
{
    public const float Seconds = 1.8f;

    private static readonly Lazy<AnimatorController> Controller = new(() =>
    {
        var c = new AnimatorController("Score Flash");
        var clip = new AnimationClip("Coins Flash", Seconds).AddEvent(Seconds, ScoreFlashOff.EventName);
        c.DefaultState = c.AddState("Flash", clip);
        return c;
    });

    public static void Attach(GameObject splash, GamePlay gamePlay)
    {
        splash.AddComponent(new ScoreFlashOff { gameplay = gamePlay });
        // On real time, like the other HUD notices: it plays out even while the game stands still.
        splash.AddComponent(new Animator { Controller = Controller.Value, UseUnscaledTime = true });
    }
}
