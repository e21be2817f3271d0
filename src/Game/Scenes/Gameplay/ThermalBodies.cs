using Engine;
using Engine.Rendering;
using Game.Encounters.Effects;

namespace Game.Scenes.Gameplay;

/// <summary>
/// Gives a character template its thermal look: beside every part's renderer a hidden twin of the same
/// mesh glowing warm (the gun cold), and a <see cref="ThermalVissionListner"/> that swaps them.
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
            var twin = r.GameObject.AddComponent(new MeshRenderer { Mesh = r.Mesh, Material = IsGun(r.GameObject) ? Cold : Warm, Visible = false });
            listener.bodyParts.Add(r);
            listener.thermalParts.Add(twin);
        }
        return listener;
    }

    private static bool IsGun(GameObject go) => go.Name == "Gun";
}
