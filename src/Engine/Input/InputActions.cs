namespace Engine.Input;

/// <summary>
/// The one road from the devices to the game: named actions, each pressed by up to
/// <see cref="SlotsPerAction"/> controls (keys, mouse buttons, pad buttons, trigger or stick sides, the
/// wheel). The controls are read from <see cref="InputState"/> once, as the frame starts
/// (<see cref="BeginFrame"/>), so every reader of the frame sees the same presses; code (the bot) can
/// press a control during the frame as a device would (<see cref="HoldControl"/>).
/// <para>
/// Takers come in an order (<see cref="ActionRank"/>): the panel in front, then the focus, then the
/// buttons' shortcuts, then the mission's controls. A taker that uses a press takes it
/// (<see cref="Take"/>): the controls that made it are spent for the frame, and no later taker sees them.
/// A taker that reads before a higher one has had its turn (the mission's controls read during the
/// frame, the UI after it) is kept from what the higher one would take by the higher one's claims
/// (<see cref="IActionTaker"/>).
/// </para>
/// </summary>
public sealed class InputActions
{
    public const int SlotsPerAction = 6;

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int MouseCount = Enum.GetValues<MouseButton>().Length;
    private static readonly int PadCount = Enum.GetValues<GamepadButton>().Length;
    private static readonly int AxisCount = Enum.GetValues<GamepadAxis>().Length;
    private static readonly int MouseBase = KeyCount;
    private static readonly int PadBase = MouseBase + MouseCount;
    private static readonly int AxisPositiveBase = PadBase + PadCount;
    private static readonly int AxisNegativeBase = AxisPositiveBase + AxisCount;
    private static readonly int WheelUpIndex = AxisNegativeBase + AxisCount;
    private static readonly int ControlCount = WheelUpIndex + 2;

    private readonly bool[] _down = new bool[ControlCount];
    private readonly bool[] _wasDown = new bool[ControlCount];
    private readonly bool[] _endDown = new bool[ControlCount];
    private readonly bool[] _device = new bool[ControlCount];
    private readonly bool[] _byCode = new bool[ControlCount];
    private readonly bool[] _spent = new bool[ControlCount];
    private readonly float[] _axes = new float[AxisCount];
    private bool _padConnected;

    private readonly List<string> _names = new();
    private readonly Dictionary<string, int> _byName = new(StringComparer.Ordinal);
    private InputBinding[] _controls = new InputBinding[32 * SlotsPerAction];
    private readonly List<IActionTaker> _takers = new();

    /// <summary>How far a trigger or a stick side must be pushed to count as a pressed control.</summary>
    public float AxisThreshold { get; set; } = 0.35f;

    /// <summary>Number of actions defined so far.</summary>
    public int Count => _names.Count;

    // ---- the table ----

    /// <summary>
    /// The action of this name, made when it is new. Controls given replace the action's; none leaves an
    /// existing action's controls as they are.
    /// </summary>
    public ActionId Define(string name, params ReadOnlySpan<InputBinding> controls)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!_byName.TryGetValue(name, out var index))
        {
            index = _names.Count;
            _names.Add(name);
            _byName.Add(name, index);
            if (_controls.Length < _names.Count * SlotsPerAction) Array.Resize(ref _controls, _controls.Length * 2);
        }
        var id = new ActionId(index);
        if (!controls.IsEmpty) SetControls(id, controls);
        return id;
    }

    /// <summary>The action of this name, or <see cref="ActionId.None"/>.</summary>
    public ActionId Find(string name) => _byName.TryGetValue(name, out var i) ? new ActionId(i) : ActionId.None;

    public string NameOf(ActionId action) => _names[action.Index];

    /// <summary>The action pressed by this one control alone (a shortcut on a key or pad button).</summary>
    public ActionId ForControl(InputBinding control) => Define(ControlName(control), control);

    /// <summary>Replaces the action's controls (the settings' rebinding lands here); slots past the span are cleared.</summary>
    public void SetControls(ActionId action, ReadOnlySpan<InputBinding> controls)
    {
        if (controls.Length > SlotsPerAction)
            throw new ArgumentException($"An action has at most {SlotsPerAction} controls; '{NameOf(action)}' was given {controls.Length}.", nameof(controls));
        var start = action.Index * SlotsPerAction;
        for (int s = 0; s < SlotsPerAction; s++) _controls[start + s] = s < controls.Length ? controls[s] : InputBinding.None;
    }

    public InputBinding Control(ActionId action, int slot)
    {
        if ((uint)slot >= SlotsPerAction) throw new ArgumentOutOfRangeException(nameof(slot), slot, $"A slot is 0 to {SlotsPerAction - 1}.");
        return _controls[action.Index * SlotsPerAction + slot];
    }

    /// <summary>Whether the two actions share a control (then one press reaches both, and the first taker has it).</summary>
    public bool Share(ActionId a, ActionId b)
    {
        for (int i = 0; i < SlotsPerAction; i++)
        {
            var c = _controls[a.Index * SlotsPerAction + i];
            if (c.Kind == BindingKind.None) continue;
            for (int j = 0; j < SlotsPerAction; j++)
                if (_controls[b.Index * SlotsPerAction + j] == c) return true;
        }
        return false;
    }

    // ---- takers ----

    /// <summary>Adds a taker whose claims keep lower-ranked readers from what it would take.</summary>
    public void AddTaker(IActionTaker taker)
    {
        if (!_takers.Contains(taker)) _takers.Add(taker);
    }

    public void RemoveTaker(IActionTaker taker) => _takers.Remove(taker);

    // ---- the frame ----

    /// <summary>Reads every control from the devices' state: the frame's one snapshot. The runtime calls it as a frame starts.</summary>
    public void BeginFrame(InputState state)
    {
        Array.Copy(_endDown, _wasDown, ControlCount);
        Array.Clear(_spent);
        _padConnected = state.GamepadConnected;
        for (int i = 0; i < AxisCount; i++) _axes[i] = state.Axis((GamepadAxis)i);
        for (int i = 0; i < ControlCount; i++)
        {
            _device[i] = FromDevice(state, i);
            _down[i] = _device[i] || _byCode[i];
        }
    }

    /// <summary>
    /// The frame is over: what is down now is what the next frame's presses are measured against. Until
    /// the next frame starts its presses still read as they did (a screen pass drawn after the frame sees them).
    /// </summary>
    public void EndFrame() => Array.Copy(_down, _endDown, ControlCount);

    private bool FromDevice(InputState state, int i)
    {
        if (i < MouseBase) return state.IsDown((Key)i);
        if (i < PadBase) return state.IsDown((MouseButton)(i - MouseBase));
        if (i < AxisPositiveBase) return state.IsDown((GamepadButton)(i - PadBase)); // a backend without a pad reports none held
        if (i < AxisNegativeBase) return _padConnected && state.Axis((GamepadAxis)(i - AxisPositiveBase)) > AxisThreshold;
        if (i < WheelUpIndex) return _padConnected && -state.Axis((GamepadAxis)(i - AxisNegativeBase)) > AxisThreshold;
        return i == WheelUpIndex ? state.MouseWheel > 0 : state.MouseWheel < 0;
    }

    /// <summary>
    /// Holds a control down from code, as a finger on the device would (the bot's hands), from now until
    /// <see cref="LiftControl"/>: pressed in the frame it goes down (or the next one, when held between
    /// frames), held after that.
    /// </summary>
    public void HoldControl(InputBinding control)
    {
        var i = IndexOf(control);
        if (i < 0) return;
        _byCode[i] = true;
        _down[i] = true;
    }

    /// <summary>Whether the control was down in the last frame (a tap needs it up for a frame before it counts again).</summary>
    public bool ControlWasHeld(InputBinding control) => IndexOf(control) is var i and >= 0 && _wasDown[i];

    /// <summary>Whether the action's controls include this one.</summary>
    public bool Binds(ActionId action, InputBinding control)
    {
        if (!action.IsValid || control.Kind == BindingKind.None) return false;
        for (int s = 0; s < SlotsPerAction; s++)
            if (_controls[action.Index * SlotsPerAction + s] == control) return true;
        return false;
    }

    /// <summary>Lets go of a control held from code; it stays down only if the device holds it.</summary>
    public void LiftControl(InputBinding control)
    {
        var i = IndexOf(control);
        if (i < 0) return;
        _byCode[i] = false;
        _down[i] = _device[i];
    }

    // ---- reading ----

    /// <summary>Whether the control is down this frame.</summary>
    public bool ControlHeld(InputBinding control) => IndexOf(control) is var i and >= 0 && _down[i];

    /// <summary>Whether the control went down this frame and nobody has taken it.</summary>
    public bool ControlPressed(InputBinding control) => IndexOf(control) is var i and >= 0 && PressedAt(i);

    /// <summary>
    /// Whether the action is held, for a reader of <paramref name="rank"/>: some control of it is down and
    /// no taker before that rank claims it. <paramref name="mouse"/> false leaves the mouse buttons out
    /// (a click a widget took is not the gun's).
    /// </summary>
    public bool Held(ActionId action, ActionRank rank = ActionRank.Panel, bool mouse = true)
    {
        if (!action.IsValid) return false;
        var start = action.Index * SlotsPerAction;
        for (int s = 0; s < SlotsPerAction; s++)
        {
            var c = _controls[start + s];
            if (c.Kind == BindingKind.None || !mouse && c.Kind == BindingKind.Mouse) continue;
            if (_down[IndexOf(c)]) return !ClaimedBefore(action, rank);
        }
        return false;
    }

    /// <summary>Whether the action was pressed this frame, by a control nobody took yet, for a reader of <paramref name="rank"/>.</summary>
    public bool Pressed(ActionId action, ActionRank rank = ActionRank.Panel, bool mouse = true)
    {
        if (!action.IsValid) return false;
        var start = action.Index * SlotsPerAction;
        for (int s = 0; s < SlotsPerAction; s++)
        {
            var c = _controls[start + s];
            if (c.Kind == BindingKind.None || !mouse && c.Kind == BindingKind.Mouse) continue;
            if (PressedAt(IndexOf(c))) return !ClaimedBefore(action, rank);
        }
        return false;
    }

    /// <summary>Whether the action was let go this frame: down in the last frame, no control down now.</summary>
    public bool Released(ActionId action)
    {
        if (!action.IsValid) return false;
        var start = action.Index * SlotsPerAction;
        bool was = false;
        for (int s = 0; s < SlotsPerAction; s++)
        {
            var c = _controls[start + s];
            if (c.Kind == BindingKind.None) continue;
            var i = IndexOf(c);
            if (_down[i]) return false;
            was |= _wasDown[i];
        }
        return was;
    }

    /// <summary>
    /// Uses the action's press this frame: true once, and the controls that made it are spent, so no
    /// later taker (of this action or another on the same control) sees them.
    /// </summary>
    public bool Take(ActionId action, ActionRank rank = ActionRank.Panel)
    {
        if (!Pressed(action, rank)) return false;
        Spend(action);
        return true;
    }

    /// <summary>Spends the action's controls pressed this frame without asking whether they were.</summary>
    public void Spend(ActionId action)
    {
        if (!action.IsValid) return;
        var start = action.Index * SlotsPerAction;
        for (int s = 0; s < SlotsPerAction; s++)
        {
            var c = _controls[start + s];
            if (c.Kind == BindingKind.None) continue;
            var i = IndexOf(c);
            if (PressedAt(i)) _spent[i] = true;
        }
    }

    /// <summary>
    /// The first control pressed this frame that nobody took (a controls row waiting for its new control
    /// takes it this way), spent; <see cref="InputBinding.None"/> when there is none. Pad sides and the
    /// wheel are left out: rows take keys, mouse buttons and pad buttons.
    /// </summary>
    public InputBinding TakeAnyControl()
    {
        for (int i = 0; i < AxisPositiveBase; i++)
        {
            if (!PressedAt(i)) continue;
            _spent[i] = true;
            return ControlAt(i);
        }
        return InputBinding.None;
    }

    /// <summary>A stick or trigger axis, -1 to 1, as the backend read it (0 when it has no pad): the sticks stay axes in this layer.</summary>
    public float Axis(GamepadAxis axis) => _axes[(int)axis];

    public bool GamepadConnected => _padConnected;

    private bool PressedAt(int i) => _down[i] && !_wasDown[i] && !_spent[i];

    private bool ClaimedBefore(ActionId action, ActionRank rank)
    {
        for (int i = 0; i < _takers.Count; i++)
            if (_takers[i].Rank < rank && _takers[i].Claims(action)) return true;
        return false;
    }

    private static int IndexOf(InputBinding c) => c.Kind switch
    {
        BindingKind.Key when (uint)c.Code < (uint)KeyCount => c.Code,
        BindingKind.Mouse when (uint)c.Code < (uint)MouseCount => MouseBase + c.Code,
        BindingKind.GamepadButton when (uint)c.Code < (uint)PadCount => PadBase + c.Code,
        BindingKind.GamepadAxisPositive when (uint)c.Code < (uint)AxisCount => AxisPositiveBase + c.Code,
        BindingKind.GamepadAxisNegative when (uint)c.Code < (uint)AxisCount => AxisNegativeBase + c.Code,
        BindingKind.WheelUp => WheelUpIndex,
        BindingKind.WheelDown => WheelUpIndex + 1,
        _ => -1,
    };

    private static InputBinding ControlAt(int i)
    {
        if (i < MouseBase) return InputBinding.Of((Key)i);
        if (i < PadBase) return InputBinding.Of((MouseButton)(i - MouseBase));
        if (i < AxisPositiveBase) return InputBinding.Of((GamepadButton)(i - PadBase));
        if (i < AxisNegativeBase) return InputBinding.AxisPositive((GamepadAxis)(i - AxisPositiveBase));
        if (i < WheelUpIndex) return InputBinding.AxisNegative((GamepadAxis)(i - AxisNegativeBase));
        return i == WheelUpIndex ? InputBinding.WheelUp : InputBinding.WheelDown;
    }

    private static string ControlName(InputBinding c) => c.Kind switch
    {
        BindingKind.Key => "key." + (Key)c.Code,
        BindingKind.Mouse => "mouse." + (MouseButton)c.Code,
        BindingKind.GamepadButton => "pad." + (GamepadButton)c.Code,
        BindingKind.GamepadAxisPositive => "pad.+" + (GamepadAxis)c.Code,
        BindingKind.GamepadAxisNegative => "pad.-" + (GamepadAxis)c.Code,
        _ => "wheel." + c.Kind,
    };
}

/// <summary>An action of <see cref="InputActions"/>; <see cref="None"/> is no action and never pressed.</summary>
public readonly record struct ActionId
{
    // One past the index, so that a default value is no action.
    private readonly int _value;

    internal ActionId(int index) => _value = index + 1;

    public static readonly ActionId None = default;
    public bool IsValid => _value > 0;
    internal int Index => _value - 1;
}

/// <summary>The order in which takers have the frame's actions; a lower rank goes first.</summary>
public enum ActionRank
{
    /// <summary>The panel in front: an ad on screen, a controls row waiting for its key, an open list, a cut-scene.</summary>
    Panel,

    /// <summary>The keyboard and pad focus of the screen in front.</summary>
    Focus,

    /// <summary>Keys and pad buttons bound to the buttons of the screen in front (the HUD's keys among them).</summary>
    Shortcuts,

    /// <summary>The mission's own controls: moving, looking, the gun.</summary>
    Mission,
}

/// <summary>A taker that reads after lower-ranked readers and so tells them what it will take this frame.</summary>
public interface IActionTaker
{
    ActionRank Rank { get; }

    /// <summary>Whether this taker will have the press or hold of <paramref name="action"/> this frame.</summary>
    bool Claims(ActionId action);
}
