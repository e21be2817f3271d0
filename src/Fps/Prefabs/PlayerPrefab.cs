using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Fps.Input;
using Fps.Player;
using Fps.Weapons;

namespace Fps.Prefabs;

/// <summary>
/// The player's rig: the body ("Player", tagged "Player") with its controller, input, look, health and
/// weapon set; under it the head, the camera and the weapon rig with every weapon of the catalogue.
/// </summary>
public static class PlayerPrefab
{
    public sealed record Parts(GameObject Body, GameObject Head, GameObject Camera, GameObject WeaponRig, FpsPlayer Player, PlayerHealth Health, WeaponSet Weapons, PlayerInput Input, MouseLook Look);

    /// <summary>Builds the rig in <paramref name="scene"/> at <paramref name="position"/>; <paramref name="weaponIndexes"/> limits the weapons (all when null).</summary>
    public static Parts Create(Scene scene, Vector3 position, float yawDegrees = 0, IReadOnlyList<int>? weaponIndexes = null)
    {
        var body = scene.CreateObject("Player");
        body.Tag = FpsPlayer.Tag;
        body.Transform.Position = position;
        body.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathUtil.Deg2Rad);

        var head = body.CreateChild("Head");
        head.Transform.LocalPosition = new Vector3(0, 1.62f, 0);
        var camera = head.CreateChild("Camera");
        var rig = camera.CreateChild("Weapons");

        body.AddComponent(new CharacterController { Radius = 0.4f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
        var input = body.AddComponent<PlayerInput>();
        var health = body.AddComponent<PlayerHealth>();
        var player = body.AddComponent(new FpsPlayer { Head = head.Transform });
        var look = body.AddComponent(new MouseLook { Head = head.Transform });
        camera.AddComponent(new Camera { FieldOfView = input.FieldOfView, Near = 0.05f, IsMain = true });
        camera.AddComponent<AudioListener>();
        camera.AddComponent<FpsCamera>();

        if (weaponIndexes is null)
            for (int i = 0; i < WeaponCatalog.Count; i++) WeaponPrefabs.Create(rig.Transform, i);
        else
            foreach (var i in weaponIndexes) WeaponPrefabs.Create(rig.Transform, i);

        var weapons = body.AddComponent(new WeaponSet { GrenadeFactory = GrenadePrefab.CreateTemplate });
        return new Parts(body, head, camera, rig, player, health, weapons, input, look);
    }
}
