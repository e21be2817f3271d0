using System.Numerics;
using Engine.Rendering;
using Fps.Input;
using Fps.Prefabs;
using Fps.Weapons;

namespace Fps.Tests;

/// <summary>The gun in the hands: at the hip clear of the crosshair, aimed with its sights on it, in the view model's own projection.</summary>
public class ViewModelTests
{
    public static TheoryData<int, float> GunsAndAspects()
    {
        var data = new TheoryData<int, float>();
        for (int i = 1; i < WeaponCatalog.Count; i++)
            foreach (var aspect in new[] { 4f / 3f, 16f / 10f, 16f / 9f, 21f / 9f })
                data.Add(i, aspect);
        return data;
    }

    /// <summary>Every vertex of the gun's mesh where the view model draws it, (0,0) top left to (1,1) bottom right; points behind the eye are left out.</summary>
    private static IEnumerable<Vector2> OnScreen(Camera camera, Mesh mesh, Matrix4x4 gunInCamera, float aspect)
    {
        for (int v = 0; v < mesh.VertexCount; v++)
        {
            var p = Vector3.Transform(mesh.GetPosition(v), gunInCamera);
            if (p.Z > -camera.ViewModelNear) continue;
            if (camera.ViewModelToViewportPoint(p, aspect) is { } s) yield return s;
        }
    }

    private static Matrix4x4 GunInCamera(Weapon weapon, Camera camera) =>
        weapon.Transform.LocalToWorld * Matrix4x4.CreateTranslation(-camera.Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(camera.Transform.Rotation));

    /// <summary>The flash, drawn through the world's view, shows at the tip of the barrel drawn through the view model's.</summary>
    private static void FlashShowsAtTheTip(Weapon weapon, Camera camera, Matrix4x4 gunInCamera, float aspect)
    {
        var drawnTip = camera.ViewModelToViewportPoint(Vector3.Transform(new Vector3(0f, 0.035f, 0f) + TipOf(weapon), gunInCamera), aspect)!.Value;
        var flash = camera.WorldToViewportPoint(weapon.Muzzle!.Position, aspect)!.Value;
        Assert.Equal(drawnTip.X, flash.X, 0.01f);
        Assert.Equal(drawnTip.Y, flash.Y, 0.01f);
    }

    /// <summary>The muzzle's place on the gun mesh, along the barrel (what the prefab gives it, less the barrel's height).</summary>
    private static Vector3 TipOf(Weapon weapon) => new(0f, 0f, -WeaponPrefabs.MuzzleReach(weapon.Stats.Kind));

    [Theory]
    [MemberData(nameof(GunsAndAspects))]
    public void At_the_hip_no_part_of_the_gun_reaches_the_box_around_the_crosshair(int gun, float aspect)
    {
        var mesh = ShooterMeshes.Gun(WeaponCatalog.Get(gun).Kind);
        var camera = new Camera();
        // The crosshair and what it is aimed at: a square a quarter of the view's height across, whatever its width.
        const float half = 0.125f;
        var inside = OnScreen(camera, mesh, GunSights.HipPose, aspect)
            .Where(p => MathF.Abs(p.X - 0.5f) * aspect < half && MathF.Abs(p.Y - 0.5f) < half).ToList();
        Assert.Empty(inside);
    }

    [Theory]
    [MemberData(nameof(GunsAndAspects))]
    public void Aimed_the_gun_brings_its_sight_onto_the_crosshair_and_nothing_of_it_rises_above_and_the_flash_follows_the_barrel(int gun, float aspect)
    {
        var rig = new Rig();
        PlayerPrefab.Parts p = null!;
        rig.Load(s => p = Rig.Player(s, Vector3.Zero, (gun, null)));
        rig.Hooks.StartWeaponIndex = gun;
        rig.Advance(0.5f);
        var weapon = p.Weapons.Current!;
        var camera = p.Camera.GetComponent<Camera>()!;
        FlashShowsAtTheTip(weapon, camera, GunInCamera(weapon, camera), aspect);
        p.Input.Virtual.Hold(PlayerAction.Aim);
        rig.Advance(1f);
        Assert.True(weapon.IsAiming);
        var inCamera = GunInCamera(weapon, camera);

        var (sight, _) = GunSights.Sight(weapon.Stats.Kind);
        var onScreen = camera.ViewModelToViewportPoint(Vector3.Transform(sight, inCamera), aspect)!.Value;
        Assert.Equal(0.5f, onScreen.X, 0.002f);
        Assert.Equal(0.5f, onScreen.Y, 0.002f);
        if (weapon.Stats.HasScope) return; // through a scope the picture is the scope's own
        FlashShowsAtTheTip(weapon, camera, inCamera, aspect);
        var mesh = ShooterMeshes.Gun(weapon.Stats.Kind);
        var above = OnScreen(camera, mesh, inCamera, aspect).Where(s => MathF.Abs(s.X - 0.5f) < 0.01f && s.Y < 0.5f - 0.002f).ToList();
        Assert.Empty(above);
    }
}
