using Engine;
using Engine.Logging;
using Fps.Player;
using Fps.Weapons;

namespace Game.Autoplay;

/// <summary>
/// What every bot shares: it finds the player's rig and the scene's HUD canvas, then plays through the
/// rig's controls, senses and navigator only; it lets go of every control when it stops.
/// </summary>
public abstract class RigBot : Component
{
    protected BotControls? _controls;
    protected BotSenses? _senses;
    protected BotNavigator? _navigator;
    protected FpsPlayer? _player;
    protected WeaponSet? _weapons;
    private LogOnce _missingParts;

    /// <summary>Seeds the bot's own choices (which way round an obstacle, say); the game's random numbers are not touched.</summary>
    public int Seed { get; set; } = 1;

    /// <summary>What the bot is about at the moment, for the log and for tests.</summary>
    public string Activity { get; protected set; } = "starting";

    protected override void OnDisable() => _controls?.ReleaseAll();

    protected override void OnDestroy()
    {
        _controls?.ReleaseAll();
        _senses?.Detach();
    }

    /// <summary>
    /// Takes the player's rig and the canvas named <paramref name="canvasName"/>; false, with one error
    /// naming <paramref name="scene"/>, while either is missing.
    /// </summary>
    protected bool TakeRig(string canvasName, string scene, out GameObject canvas)
    {
        var rig = BotRig.Find(Runtime);
        var found = Runtime.Find(canvasName);
        if (rig is null || found is null)
        {
            _missingParts.Error(Runtime.Log, $"Autoplay: the {scene} scene has no player rig or HUD to play with; the bot waits.");
            canvas = null!;
            return false;
        }
        canvas = found;
        _player = rig.Player;
        _weapons = rig.Weapons;
        _controls = rig.Controls(Runtime);
        _senses = rig.Senses(Runtime);
        _navigator = rig.Navigator(Runtime, Seed);
        return true;
    }
}
