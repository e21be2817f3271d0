using System.Numerics;
using Engine;
using Engine.Input;
using Fps.Input;
using Fps.Player;

namespace Game.Autoplay;

/// <summary>
/// The bot's hands: everything it does goes through here, and all of it is input. Actions go to the
/// player's <see cref="VirtualInput"/> (move, look, fire, aim, reload, grenade, health kit); HUD buttons
/// are pressed by their keyboard shortcut, a key held down in the runtime's action table
/// (<see cref="InputActions.HoldControl"/>) as a desktop player's finger would.
/// A key tapped in one frame is let go in the next, so each tap is one press.
/// </summary>
public sealed class BotControls
{
    private readonly Runtime _runtime;
    private readonly List<Key> _tapped = new();
    private readonly List<Key> _held = new();
    private readonly List<Key> _heldThisFrame = new();
    private readonly List<Key> _released = new();

    public BotControls(Runtime runtime, PlayerInput input, MouseLook look, FpsCamera? camera)
    {
        _runtime = runtime;
        Input = input;
        Look = look;
        Camera = camera;
        // The bot alone drives the player; a stray mouse over the window must not turn its view.
        input.Virtual.Exclusive = true;
    }

    public PlayerInput Input { get; }
    public MouseLook Look { get; }
    public FpsCamera? Camera { get; }

    /// <summary>Starts a frame: keys tapped last frame have come up, held keys stay only if held again this frame.</summary>
    public void BeginFrame()
    {
        var actions = _runtime.Actions;
        _released.Clear();
        for (int i = 0; i < _tapped.Count; i++)
        {
            actions.LiftControl(InputBinding.Of(_tapped[i]));
            _released.Add(_tapped[i]);
        }
        _tapped.Clear();
        _heldThisFrame.Clear();
    }

    /// <summary>Ends a frame: held keys not asked for again this frame are let go.</summary>
    public void EndFrame()
    {
        var actions = _runtime.Actions;
        for (int i = _held.Count - 1; i >= 0; i--)
        {
            if (_heldThisFrame.Contains(_held[i])) continue;
            actions.LiftControl(InputBinding.Of(_held[i]));
            _released.Add(_held[i]);
            _held.RemoveAt(i);
        }
    }

    /// <summary>Presses a key for one frame (a HUD button's shortcut); a key let go this frame waits a frame, or the press would not register.</summary>
    public bool TapKey(Key key)
    {
        if (key == Key.None || _tapped.Contains(key) || _held.Contains(key) || _released.Contains(key)) return false;
        _runtime.Actions.HoldControl(InputBinding.Of(key));
        _tapped.Add(key);
        return true;
    }

    /// <summary>Keeps a key down this frame (a hold-to-act button); it comes up in the first frame it is not held.</summary>
    public void HoldKey(Key key)
    {
        if (key == Key.None) return;
        if (!_heldThisFrame.Contains(key)) _heldThisFrame.Add(key);
        _runtime.Actions.HoldControl(InputBinding.Of(key));
        if (!_held.Contains(key)) _held.Add(key);
    }

    public bool IsKeyHeld(Key key) => _held.Contains(key);

    /// <summary>Walks: x to the right, y forward, each -1 to 1.</summary>
    public void Move(Vector2 move) => Input.Virtual.Move = move;

    /// <summary>Walks along a horizontal world direction, whichever way the body faces.</summary>
    public void MoveAlong(Vector3 direction)
    {
        var forward = Input.Transform.Forward;
        forward.Y = 0;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : -Vector3.UnitZ;
        var right = new Vector3(-forward.Z, 0, forward.X);
        Move(new Vector2(Vector3.Dot(direction, right), Vector3.Dot(direction, forward)));
    }

    public void Hold(PlayerAction action, bool down) => Input.Virtual.Hold(action, down);

    public void Tap(PlayerAction action) => Input.Virtual.Tap(action);

    /// <summary>Turns the view by the given degrees (yaw to the right, pitch up), as mouse movement.</summary>
    public void Turn(float yawRightDegrees, float pitchUpDegrees)
    {
        var degreesPerPixel = Look.Sensitivity * Look.DegreesPerPixel * (Camera?.LookScale ?? 1f);
        if (!(degreesPerPixel > 1e-6f)) return;
        Input.Virtual.Look = new Vector2(yawRightDegrees / degreesPerPixel, pitchUpDegrees / degreesPerPixel);
    }

    /// <summary>Lets go of everything: actions, movement and keys.</summary>
    public void ReleaseAll()
    {
        Input.Virtual.ReleaseAll();
        var actions = _runtime.Actions;
        for (int i = 0; i < _tapped.Count; i++) actions.LiftControl(InputBinding.Of(_tapped[i]));
        for (int i = 0; i < _held.Count; i++) actions.LiftControl(InputBinding.Of(_held[i]));
        _tapped.Clear();
        _held.Clear();
        _heldThisFrame.Clear();
        _released.Clear();
    }
}
