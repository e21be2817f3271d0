using System.Numerics;

namespace Fps.Input;

/// <summary>
/// Input set by code: the bot, a test, or the HUD's touch buttons. It presses the same actions a
/// person does; <see cref="PlayerInput"/> merges it with the devices.
/// </summary>
public sealed class VirtualInput
{
    private readonly bool[] _held = new bool[PlayerActions.Count];
    private readonly bool[] _tapped = new bool[PlayerActions.Count];

    /// <summary>Movement, x right and y forward, each -1 to 1.</summary>
    public Vector2 Move { get; set; }

    /// <summary>Look this frame in mouse pixels (x right, y up); cleared once read.</summary>
    public Vector2 Look { get; set; }

    /// <summary>When set, the keyboard, mouse and pad are ignored and only this source counts.</summary>
    public bool Exclusive { get; set; }

    public void Hold(PlayerAction action, bool down = true) => _held[(int)action] = down;

    public void Release(PlayerAction action) => _held[(int)action] = false;

    /// <summary>Presses the action for one input frame and lets it go on the next.</summary>
    public void Tap(PlayerAction action) => _tapped[(int)action] = true;

    public bool IsHeld(PlayerAction action) => _held[(int)action];

    public void ReleaseAll()
    {
        Array.Clear(_held);
        Array.Clear(_tapped);
        Move = Vector2.Zero;
        Look = Vector2.Zero;
    }

    /// <summary>Whether the action is down in the frame being sampled; taps are used up by the reading.</summary>
    internal bool Sample(int action)
    {
        var down = _held[action] || _tapped[action];
        _tapped[action] = false;
        return down;
    }

    internal Vector2 TakeLook()
    {
        var look = Look;
        Look = Vector2.Zero;
        return look;
    }
}
