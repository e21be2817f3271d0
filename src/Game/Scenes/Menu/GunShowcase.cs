using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Fps.Prefabs;
using Fps.Weapons;
using Game.Economy;

namespace Game.Scenes.Menu;

/// <summary>
/// The store's display models: one object per store gun at the gun stand, holding the gun's merged
/// mesh scaled to fit one showing box and centred on the turning point, side on with the muzzle to
/// the right. All start hidden; the store shows one at a time, and a sideways drag over the stand turns it.
/// </summary>
internal static class GunShowcase
{
    /// <summary>The box every gun is fitted into, whatever its real size: long guns fill its length, pistols its height.</summary>
    public const float ShowLength = 1.3f;
    public const float ShowHeight = 0.5f;

    /// <summary>The resting pose: muzzle to the right and turned a little towards the player.</summary>
    public static readonly Vector3 RestingEuler = new(4f, -72f, 0f);

    public static GameObject[] Build(Scene scene, Widget dragArea)
    {
        var root = scene.CreateObject("Gun Stand");
        root.Transform.Position = MenuBackdrop.GunStand;
        var models = new GameObject[StoreGuns.Count];
        for (int i = 0; i < models.Length; i++)
        {
            var weapon = WeaponCatalog.ForStoreNumber(i);
            var model = scene.CreateObject(weapon.Name, root.Transform);
            model.Transform.LocalRotation = MathUtil.FromEulerDegrees(RestingEuler);

            var mesh = ShooterMeshes.Gun(weapon.Kind);
            var extent = mesh.BoundsMax - mesh.BoundsMin;
            var scale = MathF.Min(ShowLength / MathF.Max(0.01f, MathF.Max(extent.Z, extent.X)), ShowHeight / MathF.Max(0.01f, extent.Y));
            var body = scene.CreateObject("Mesh", model.Transform);
            body.Transform.LocalScale = new Vector3(scale);
            body.Transform.LocalPosition = -mesh.BoundsCenter * scale;
            body.AddComponent(new MeshRenderer { Mesh = mesh, Material = Material.Lit(Color.White) });

            StoreGuns.MakeTurnable(model, dragArea);
            model.SetActive(false);
            models[i] = model;
        }
        return models;
    }
}
