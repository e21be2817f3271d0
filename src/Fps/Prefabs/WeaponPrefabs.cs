using System.Numerics;
using Engine;
using Fps.Weapons;

namespace Fps.Prefabs;

/// <summary>A weapon object of the player's rig, placed low and to the right of the view, with a muzzle.</summary>
public static class WeaponPrefabs
{
    public static Weapon Create(Transform rig, int catalogIndex, WeaponData? data = null)
    {
        var stats = data ?? WeaponCatalog.Get(catalogIndex);
        var go = rig.GameObject.CreateChild(stats.Name);
        go.Transform.LocalPosition = catalogIndex == WeaponCatalog.C4Index ? new Vector3(0.1f, -0.28f, -0.4f) : new Vector3(0.22f, -0.2f, -0.45f);
        var muzzle = go.CreateChild("Muzzle");
        muzzle.Transform.LocalPosition = new Vector3(0, 0.03f, -0.4f - stats.Range / 2000f);
        return go.AddComponent(new Weapon { CatalogIndex = catalogIndex, Data = data, Muzzle = muzzle.Transform });
    }
}
