/*
 * Assembles the charge as a template: a lit mesh, a collider, an explosive with 10 hit points, and
 * a controller that is handed the audio source and clip.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Fps.Effects;
using Fps.Prefabs;
using Game.Content.Sounds;
using Game.Missions;

namespace Game.Scenes.Gameplay;

/// <summary>The planted charge: the C4 brick with its blinking light, its explosive and its beeping.</summary>
public static class C4Prop
{
    public static GameObject Template(Runtime runtime)
    {
        var t = runtime.CreateTemplate("C4");
        t.AddComponent(new MeshRenderer { Mesh = ShooterMeshes.C4Device(), Material = Material.Lit(Color.White) });
        // Centre 0.08 with height 0.15 spans 0.005 to 0.155, so the template's origin lies at the
        // underside.
        t.AddComponent(new BoxCollider { Size = new Vector3(0.3f, 0.15f, 0.2f), Center = new Vector3(0, 0.08f, 0) });
        t.AddComponent(new ExplosiveObject { HitPoints = 10f, BlastRadius = 9f, BlastDamage = 300f });
        var source = t.AddComponent(new AudioSource { Spatial = true, MinDistance = 5f });
        t.AddComponent(new C4controller { source = source, clip2 = SoundBank.Get(SoundNames.HitMarker) });
        return t;
    }
}
