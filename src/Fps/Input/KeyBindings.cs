using Engine.Input;

namespace Fps.Input;

/// <summary>
/// Which controls press which action: up to <see cref="SlotsPerAction"/> bindings per action, so a key,
/// a mouse button and a pad button can all fire. Rebinding replaces one slot.
/// </summary>
public sealed class KeyBindings
{
    public const int SlotsPerAction = 4;

    private readonly InputBinding[] _slots = new InputBinding[PlayerActions.Count * SlotsPerAction];

    /// <summary>Counts every change, so a reader that copies the table knows when to copy it again.</summary>
    public int Version { get; private set; }

    /// <summary>The layout a new player gets: WASD and mouse, and a common pad layout.</summary>
    public static KeyBindings CreateDefault()
    {
        var b = new KeyBindings();
        b.Set(PlayerAction.MoveForward, 0, InputBinding.Of(Key.W));
        b.Set(PlayerAction.MoveForward, 1, InputBinding.Of(Key.Up));
        b.Set(PlayerAction.MoveBack, 0, InputBinding.Of(Key.S));
        b.Set(PlayerAction.MoveBack, 1, InputBinding.Of(Key.Down));
        b.Set(PlayerAction.MoveLeft, 0, InputBinding.Of(Key.A));
        b.Set(PlayerAction.MoveLeft, 1, InputBinding.Of(Key.Left));
        b.Set(PlayerAction.MoveRight, 0, InputBinding.Of(Key.D));
        b.Set(PlayerAction.MoveRight, 1, InputBinding.Of(Key.Right));

        b.Set(PlayerAction.Fire, 0, InputBinding.Of(MouseButton.Left));
        b.Set(PlayerAction.Fire, 1, InputBinding.AxisPositive(GamepadAxis.RightTrigger));
        b.Set(PlayerAction.Aim, 0, InputBinding.Of(MouseButton.Right));
        b.Set(PlayerAction.Aim, 1, InputBinding.AxisPositive(GamepadAxis.LeftTrigger));
        b.Set(PlayerAction.Reload, 0, InputBinding.Of(Key.R));
        b.Set(PlayerAction.Reload, 1, InputBinding.Of(GamepadButton.West));
        b.Set(PlayerAction.Jump, 0, InputBinding.Of(Key.Space));
        b.Set(PlayerAction.Jump, 1, InputBinding.Of(GamepadButton.South));
        b.Set(PlayerAction.Crouch, 0, InputBinding.Of(Key.C));
        b.Set(PlayerAction.Crouch, 1, InputBinding.Of(Key.LeftControl));
        b.Set(PlayerAction.Crouch, 2, InputBinding.Of(GamepadButton.East));
        b.Set(PlayerAction.Sprint, 0, InputBinding.Of(Key.LeftShift));
        b.Set(PlayerAction.Sprint, 1, InputBinding.Of(GamepadButton.LeftStick));
        b.Set(PlayerAction.NextWeapon, 0, InputBinding.Of(Key.E));
        b.Set(PlayerAction.NextWeapon, 1, InputBinding.WheelUp);
        b.Set(PlayerAction.NextWeapon, 2, InputBinding.Of(GamepadButton.DpadRight));
        b.Set(PlayerAction.NextWeapon, 3, InputBinding.Of(GamepadButton.North));
        b.Set(PlayerAction.PreviousWeapon, 0, InputBinding.Of(Key.Q));
        b.Set(PlayerAction.PreviousWeapon, 1, InputBinding.WheelDown);
        b.Set(PlayerAction.PreviousWeapon, 2, InputBinding.Of(GamepadButton.DpadLeft));
        b.Set(PlayerAction.Grenade, 0, InputBinding.Of(Key.G));
        b.Set(PlayerAction.Grenade, 1, InputBinding.Of(GamepadButton.RightShoulder));
        b.Set(PlayerAction.Use, 0, InputBinding.Of(Key.F));
        b.Set(PlayerAction.Use, 1, InputBinding.Of(GamepadButton.DpadDown));
        b.Set(PlayerAction.HealthKit, 0, InputBinding.Of(Key.H));
        b.Set(PlayerAction.HealthKit, 1, InputBinding.Of(GamepadButton.LeftShoulder));
        b.Set(PlayerAction.ThermalToggle, 0, InputBinding.Of(Key.T));
        b.Set(PlayerAction.ThermalToggle, 1, InputBinding.Of(GamepadButton.DpadUp));
        return b;
    }

    public InputBinding Get(PlayerAction action, int slot) => _slots[Index(action, slot)];

    public void Set(PlayerAction action, int slot, InputBinding binding)
    {
        _slots[Index(action, slot)] = binding;
        Version++;
    }

    /// <summary>Puts <paramref name="binding"/> on <paramref name="action"/> in slot 0 and takes it off every other action.</summary>
    public void Rebind(PlayerAction action, InputBinding binding)
    {
        for (int i = 0; i < _slots.Length; i++)
            if (_slots[i] == binding) _slots[i] = InputBinding.None;
        Set(action, 0, binding);
        Version++;
    }

    /// <summary>
    /// Puts <paramref name="binding"/> on <paramref name="action"/>, in the slot of the same device (keyboard
    /// and mouse, or pad) that the action's first such control held, else in a free slot. Any other action
    /// that had the control takes the one <paramref name="action"/> gave up, so nothing is silently lost;
    /// that action is returned, or null when nobody else had it.
    /// </summary>
    public PlayerAction? Swap(PlayerAction action, InputBinding binding, out InputBinding gaveUp)
    {
        int slot = SlotFor(action, binding);
        gaveUp = Get(action, slot);
        if (gaveUp == binding)
        {
            gaveUp = InputBinding.None;
            return null;
        }
        PlayerAction? other = null;
        for (int i = 0; i < _slots.Length; i++)
        {
            if (_slots[i] != binding || i / SlotsPerAction == (int)action) continue;
            other ??= (PlayerAction)(i / SlotsPerAction);
            _slots[i] = other == (PlayerAction)(i / SlotsPerAction) && !Holds(other.Value, gaveUp) ? gaveUp : InputBinding.None;
            Version++;
        }
        // The action keeps one copy of the new control.
        for (int s = 0; s < SlotsPerAction; s++)
            if (s != slot && Get(action, s) == binding) Set(action, s, InputBinding.None);
        Set(action, slot, binding);
        if (other is null) gaveUp = InputBinding.None;
        return other;
    }

    /// <summary>Puts <paramref name="to"/> wherever the action had <paramref name="from"/>.</summary>
    public void Replace(PlayerAction action, InputBinding from, InputBinding to)
    {
        for (int s = 0; s < SlotsPerAction; s++)
            if (Get(action, s) == from) Set(action, s, to);
    }

    /// <summary>Whether the action has this control in any slot.</summary>
    public bool Holds(PlayerAction action, InputBinding binding)
    {
        if (binding.Kind == BindingKind.None) return false;
        for (int s = 0; s < SlotsPerAction; s++)
            if (Get(action, s) == binding) return true;
        return false;
    }

    /// <summary>Keyboard, mouse and wheel are one device; the pad's buttons and axes another.</summary>
    public static bool IsPad(InputBinding b) => b.Kind is BindingKind.GamepadButton or BindingKind.GamepadAxisPositive or BindingKind.GamepadAxisNegative;

    private int SlotFor(PlayerAction action, InputBinding binding)
    {
        bool pad = IsPad(binding);
        int free = -1;
        for (int s = 0; s < SlotsPerAction; s++)
        {
            var b = Get(action, s);
            if (b.Kind == BindingKind.None) { if (free < 0) free = s; continue; }
            if (IsPad(b) == pad) return s;
        }
        return free >= 0 ? free : 0;
    }

    public void Clear(PlayerAction action)
    {
        for (int s = 0; s < SlotsPerAction; s++) Set(action, s, InputBinding.None);
    }

    private static int Index(PlayerAction action, int slot)
    {
        if ((uint)slot >= SlotsPerAction) throw new ArgumentOutOfRangeException(nameof(slot), slot, $"A binding slot is 0 to {SlotsPerAction - 1}.");
        return (int)action * SlotsPerAction + slot;
    }
}
