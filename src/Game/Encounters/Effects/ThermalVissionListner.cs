using Engine;
using Engine.Rendering;
using Game.State;

namespace Game.Encounters.Effects;

/// <summary>
/// Swaps a character between its normal and its thermal look when thermal vision goes on or off.
/// The renderers are touched only on a change.
/// </summary>
public sealed class ThermalVissionListner : Component
{
    public MeshRenderer? body;
    public MeshRenderer? body_thermal;

    /// <summary>True while the thermal look is showing.</summary>
    public bool isMaterialChange;

    protected override void OnUpdate()
    {
        var thermal = GlobalConstant.isThermalEffect;
        if (thermal == isMaterialChange) return;
        isMaterialChange = thermal;
        if (body is not null) body.Visible = !thermal;
        if (body_thermal is not null) body_thermal.Visible = thermal;
    }
}
