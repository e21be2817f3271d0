/*
 * Assembles the grenade template from collider, rigidbody, mesh and the Grenade component, which
 * does nothing until Arm is called.
 */
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Fps.Weapons;

namespace Fps.Prefabs;

/// <summary>A hand grenade: a small bouncing ball with a fuse.</summary>
public static class GrenadePrefab
{
    public static GameObject CreateTemplate(Runtime runtime)
    {
        var template = runtime.CreateTemplate("Grenade");
        // Slightly larger than the 0.06 sphere of the mesh.
        template.AddComponent(new SphereCollider { Radius = 0.07f });
        template.AddComponent(new Rigidbody { Mass = 0.4f, Bounciness = 0.35f, Drag = 0.2f });
        template.AddComponent(new MeshRenderer { Mesh = ShooterMeshes.Grenade(), Material = Material.Lit(Color.White), CastShadow = true });
        // Arm looks for the Rigidbody on this same object to launch it.
        template.AddComponent<Grenade>();
        return template;
    }
}
