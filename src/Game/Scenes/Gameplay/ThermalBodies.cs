using Engine;
using Engine.Rendering;
using Game.Encounters.Effects;

namespace Game.Scenes.Gameplay;

/// <summary>
/// Gives a character template its thermal look: every part glows warm (the gun stays cold) while thermal
/// vision is on, through a <see cref="ThermalVissionListner"/> that swaps the parts' materials.
/// </summary>
public static class ThermalBodies
{
    public static readonly Material Warm = Material.Glow(Color.FromFloats(1f, 0.96f, 0.78f));
    public static readonly Material Cold = Material.Glow(Color.FromFloats(0.16f, 0.2f, 0.3f));

    public static ThermalVissionListner Attach(GameObject character)
    {
        var renderers = new List<MeshRenderer>();
        character.GetComponentsInChildren(renderers, includeInactive: true);
        var listener = character.AddComponent(new ThermalVissionListner());
        foreach (var r in renderers)
        {
            if (r.Mesh is null || !r.Visible || r.Material.Unlit) continue; // markers and glows keep their look
            listener.bodyParts.Add(r);
            listener.thermalLooks.Add(IsGun(r.GameObject) ? Cold : Warm);
        }
        return listener;
    }

    private static bool IsGun(GameObject go) => go.Name == "Gun";
}
