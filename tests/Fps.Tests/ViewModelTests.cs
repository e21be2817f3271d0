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
    public void Aimed_the_gun_brings_its_sight_onto_the_crosshair_and_nothing_of_it_rises_above(int gun, float aspect)
    {
        var rig = new Rig();
        PlayerPrefab.Parts p = null!;
        rig.Load(s => p = Rig.Player(s, Vector3.Zero, (gun, null)));
        rig.Hooks.StartWeaponIndex = gun;
        rig.Step();
        p.Input.Virtual.Hold(PlayerAction.Aim);
        rig.Advance(1f);
        var weapon = p.Weapons.Current!;
        Assert.True(weapon.IsAiming);
        var camera = p.Camera.GetComponent<Camera>()!;
        var inCamera = weapon.Transform.LocalToWorld * Matrix4x4.CreateTranslation(-camera.Transform.Position);
        inCamera *= Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(camera.Transform.Rotation));

        var (sight, _) = GunSights.Sight(weapon.Stats.Kind);
        var onScreen = camera.ViewModelToViewportPoint(Vector3.Transform(sight, inCamera), aspect)!.Value;
        Assert.Equal(0.5f, onScreen.X, 0.002f);
        Assert.Equal(0.5f, onScreen.Y, 0.002f);
        if (weapon.Stats.HasScope) return; // through a scope the picture is the scope's own
        var mesh = ShooterMeshes.Gun(weapon.Stats.Kind);
        var above = OnScreen(camera, mesh, inCamera, aspect).Where(s => MathF.Abs(s.X - 0.5f) < 0.01f && s.Y < 0.5f - 0.002f).ToList();
        Assert.Empty(above);
    }
}
