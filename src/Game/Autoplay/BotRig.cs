/*
 * Finds the player and its parts in the running scene once, then builds the bot's controls, senses
 * and navigator from them, so they work on the same player.
 */
using Engine;
using Fps.Input;
using Fps.Player;
using Fps.Weapons;

namespace Game.Autoplay;

/// <summary>The player's parts a bot plays with, found in the running scene; null while any is missing.</summary>
public sealed record BotRig(FpsPlayer Player, PlayerInput Input, MouseLook Look, PlayerHealth Health, WeaponSet Weapons, FpsCamera Camera)
{
    /// <summary>
    /// All or nothing: one missing part gives null, so a rig that is returned needs no further null
    /// checks.
    /// </summary>
    public static BotRig? Find(Runtime runtime)
    {
        var player = runtime.FindObjectOfType<FpsPlayer>();
        if (player is null) return null;
        var input = player.GetComponent<PlayerInput>();
        var look = player.GetComponent<MouseLook>();
        var health = player.GetComponent<PlayerHealth>();
        var weapons = player.GetComponent<WeaponSet>();
        var camera = player.GetComponentInChildren<FpsCamera>();
        return input is null || look is null || health is null || weapons is null || camera is null
            ? null
            : new BotRig(player, input, look, health, weapons, camera);
    }

    /// <summary>
    /// Constructing the controls already makes the player's virtual input exclusive.
    /// </summary>
    public BotControls Controls(Runtime runtime) => new(runtime, Input, Look, Camera);

    /// <summary>
    /// Each call subscribes new senses to the health events until their Detach is called.
    /// </summary>
    public BotSenses Senses(Runtime runtime) => new(runtime, Camera.Transform, Player, Health);

    /// <summary>
    /// The seed drives the random spots tried when stuck.
    /// </summary>
    public BotNavigator Navigator(Runtime runtime, int seed) => new(runtime, Player, seed);
}
