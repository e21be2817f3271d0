using Engine.Input;
using Fps.Input;

namespace Game.Frontend.Desktop;

/// <summary>
/// What a rebind did: the control now bound, and when another action (<see cref="OtherAction"/>) or HUD
/// button (<see cref="OtherButton"/>) held it, the control that one took in exchange (<see cref="GaveBack"/>,
/// none when it was left without). <see cref="Refused"/> when nothing changed because the control is
/// reserved or could not be swapped.
/// </summary>
public readonly record struct RebindOutcome(InputBinding Binding, PlayerAction? OtherAction, string? OtherButton, InputBinding GaveBack, bool Refused)
{
    public static readonly RebindOutcome Unchanged = default;

    public static RebindOutcome Refuse(InputBinding binding, string? heldBy = null) => new(binding, null, heldBy, InputBinding.None, true);

    public bool Clashed => OtherAction is not null || OtherButton is not null;
}
