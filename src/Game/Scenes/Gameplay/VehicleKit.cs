using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Fps.Paths;
using Game.Encounters.Ambient;
using Game.Encounters.Helicopters;
using Game.Missions;
using Game.Scenes.World;

namespace Game.Scenes.Gameplay;

/// <summary>The jeep that drives a level's route and the helicopter that flies one, each carrying the player.</summary>
public static class VehicleKit
{
    /// <summary>An open jeep whose origin is the rider's feet on the rear bed.</summary>
    public static GameObject Jeep(Scene scene, Transform parent, WaypointPath route)
    {
        var jeep = scene.CreateObject("Player Jeep", parent);
        jeep.Transform.Position = route.PositionAt(0);
        var b = new MeshBuilder("Jeep");
        b.AddBox(Matrix4x4.CreateTranslation(0, 0.7f, 0), new Vector3(2f, 0.6f, 4.2f), Palette.Metal);
        b.AddBox(Matrix4x4.CreateTranslation(0, 1.15f, -1.4f), new Vector3(1.9f, 0.4f, 1.3f), Palette.Metal);
        b.AddBox(Matrix4x4.CreateTranslation(0, 1.55f, -0.75f), new Vector3(1.8f, 0.6f, 0.06f), Palette.Glass);
        b.AddBox(Matrix4x4.CreateTranslation(0, 1.05f, 1.2f), new Vector3(1.9f, 0.1f, 1.6f), Palette.MetalDark);
        b.AddCylinder(MeshBuilder.Place(new Vector3(0, 1.4f, 1.75f), new Vector3(0, 0, 0)), 0.06f, 0.8f, Palette.Steel, 6);
        var body = scene.CreateObject("Jeep Body", jeep.Transform);
        // Wheels turn on their own: each wheel's z axis is its axle.
        var wheel = new MeshBuilder("Jeep Wheel");
        wheel.AddCylinder(MeshBuilder.Place(Vector3.Zero, new Vector3(90, 0, 0)), 0.42f, 0.32f, Palette.RockDark, 10);
        wheel.AddBox(Matrix4x4.Identity, new Vector3(0.5f, 0.12f, 0.34f), Palette.Steel); // hub cap, so the turn shows
        var wheelMesh = wheel.Build();
        foreach (var z in new[] { -1.35f, 1.35f })
            foreach (var x in new[] { -1.05f, 1.05f })
            {
                var tyre = scene.CreateObject("Tyre", body.Transform);
                tyre.Transform.LocalPosition = new Vector3(x, 0.42f, z);
                tyre.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, 90, 0));
                tyre.AddComponent(new MeshRenderer { Mesh = wheelMesh, Material = Material.Lit(Color.White) });
                tyre.AddComponent(new TyreMove());
            }
        body.Transform.LocalPosition = new Vector3(0, -1.05f, 0);
        body.AddComponent(new MeshRenderer { Mesh = b.Build(), Material = Material.Lit(Color.White), CastShadow = true });
        jeep.AddComponent(new PathMover { Speed = 5f, End = PathEnd.Stop, TurnRate = 3f });
        jeep.GetComponent<PathMover>()!.SetPath(route);
        jeep.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        return jeep;
    }

    /// <summary>How far out from the door the rider's step reaches, so the hull beside him takes less of the view.</summary>
    public const float DoorStepOut = 0.7f;

    /// <summary>A transport helicopter with an open side door; the rider sits on a step out from the door.</summary>
    public static GameObject Helicopter(Scene scene, Transform parent, IReadOnlyList<Transform> routePoints, int levelCount, int levelIndex)
    {
        var heli = scene.CreateObject("Player Helicopter", parent);
        heli.Tag = HeliGenObj.HeliTag;
        heli.Transform.Position = routePoints[0].Position;
        var b = new MeshBuilder("Helicopter");
        b.AddBox(Matrix4x4.CreateTranslation(0, 0.9f, 0), new Vector3(2.6f, 2.2f, 5f), Palette.Metal);
        b.AddBox(Matrix4x4.CreateTranslation(0, -0.25f, 0), new Vector3(2.6f, 0.1f, 5f), Palette.MetalDark);
        b.AddSphere(MeshBuilder.Place(new Vector3(0, 0.9f, -2.8f), default, new Vector3(1.3f, 1.1f, 1.2f)), 1f, Palette.Glass, 8, 10);
        b.AddBox(Matrix4x4.CreateTranslation(0, 1.3f, 5.2f), new Vector3(0.5f, 0.6f, 5.5f), Palette.Metal);
        b.AddBox(Matrix4x4.CreateTranslation(0, 2.0f, 7.7f), new Vector3(0.15f, 1.4f, 0.9f), Palette.MetalDark);
        b.AddBox(Matrix4x4.CreateTranslation(0, 2.3f, 0), new Vector3(0.5f, 0.5f, 0.8f), Palette.MetalDark);
        foreach (var x in new[] { -1.2f, 1.2f }) b.AddBox(Matrix4x4.CreateTranslation(x, -0.8f, 0), new Vector3(0.12f, 0.12f, 4.2f), Palette.Steel);
        var body = scene.CreateObject("Helicopter Body", heli.Transform);
        // The rider stands in the open right door, on a step outside the hull. The route circles the base
        // clockwise, so the base, its drop zones and its troops lie out of the door, the hull behind him.
        body.Transform.LocalPosition = new Vector3(-1.75f, 0, 0);
        var step = scene.CreateObject("Door Step", heli.Transform);
        step.Transform.LocalPosition = new Vector3(DoorStepOut, 0, 0);
        // Only under the rider's feet and behind them: a step reaching out in front would fill the view below the sights.
        step.AddComponent(new MeshRenderer { Mesh = new MeshBuilder("Step").AddBox(Matrix4x4.CreateTranslation(-0.25f, -0.2f, 0), new Vector3(0.5f, 0.06f, 0.9f), Palette.MetalDark).Build(), Material = Material.Lit(Color.White) });
        body.AddComponent(new MeshRenderer { Mesh = b.Build(), Material = Material.Lit(Color.White), CastShadow = true });
        // The hull stops shots (the player's across it, the enemy's at the player behind it); it moves, so it is dynamic.
        body.AddComponent(new BoxCollider { Size = new Vector3(2.6f, 2.2f, 5f), Center = new Vector3(0, 0.9f, 0), IsDynamic = true });
        // Seated in the door facing out towards the base the route circles, looking down at it; the hull behind.
        heli.AddComponent(new VehicleSeat { position = new Vector3(DoorStepOut, 0, 0), yaw = -90f, pitch = -22f });
        var rotor = scene.CreateObject("Rotor", body.Transform);
        rotor.Transform.LocalPosition = new Vector3(0, 2.65f, 0);
        var r = new MeshBuilder("Rotor");
        r.AddBox(Matrix4x4.Identity, new Vector3(11f, 0.05f, 0.35f), Palette.MetalDark);
        r.AddBox(Matrix4x4.Identity, new Vector3(0.35f, 0.05f, 11f), Palette.MetalDark);
        rotor.AddComponent(new MeshRenderer { Mesh = r.Build(), Material = Material.Lit(Color.White) });
        rotor.AddComponent(new RotorMove());
        heli.AddComponent(new BoxCollider { Size = new Vector3(3f, 2.6f, 5f), Center = new Vector3(-1.75f, 1f, 0), IsTrigger = true, IsDynamic = true });

        var aim = scene.CreateObject("Heading", parent);
        var fly = heli.AddComponent(new HeliCopterFly { speed = 6, quaternion = aim.Transform });
        // One route per level index; only this level flies, the others keep the same points so any index is safe.
        for (int i = 0; i < levelCount; i++)
        {
            var route = new Positions();
            route.points.AddRange(routePoints);
            fly.pos.Add(route);
        }
        _ = levelIndex;
        return heli;
    }
}
