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

    /// <summary>
    /// A jointed body's parts and the look each takes in thermal (a warm glow, a cold gun): the same
    /// meshes drawn with another material, so a body costs no extra renderers.
    /// </summary>
    public List<MeshRenderer> bodyParts = new();
    public List<Material> thermalLooks = new();

    private List<Material> _normalLooks = new();

    /// <summary>True while the thermal look is showing.</summary>
    public bool isMaterialChange;

    protected override void OnUpdate()
    {
        var thermal = GlobalConstant.isThermalEffect;
        if (thermal == isMaterialChange) return;
        isMaterialChange = thermal;
        if (body is not null) body.Visible = !thermal;
        if (body_thermal is not null) body_thermal.Visible = thermal;
        if (thermal)
        {
            _normalLooks.Clear();
            for (int i = 0; i < bodyParts.Count; i++)
            {
                _normalLooks.Add(bodyParts[i].Material);
                if (i < thermalLooks.Count) bodyParts[i].Material = thermalLooks[i];
            }
        }
        else
        {
            for (int i = 0; i < bodyParts.Count && i < _normalLooks.Count; i++) bodyParts[i].Material = _normalLooks[i];
        }
    }
}
