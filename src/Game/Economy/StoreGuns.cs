using Engine;
using Engine.UI;
using Fps.Weapons;

namespace Game.Economy;

/// <summary>
/// The store's guns as the shooter framework knows them: store gun n is the framework's weapon n + 1,
/// so the price and the four bars the store shows are the numbers the gun plays by.
/// </summary>
public static class StoreGuns
{
    public static int Count => WeaponCatalog.StoreGunCount;

    /// <summary>The gun's name, for its button and the model's label.</summary>
    public static string NameOf(int storeNumber) => WeaponCatalog.ForStoreNumber(storeNumber).Name;

    /// <summary>
    /// Makes a store gun's display model turn under a sideways drag over <paramref name="dragArea"/> and
    /// swing back when let go; the model's rotation when the scene starts is its resting pose.
    /// </summary>
    public static ObjectRotateController MakeTurnable(GameObject model, Widget? dragArea) =>
        model.GetComponent<ObjectRotateController>() ?? model.AddComponent(new ObjectRotateController { dragArea = dragArea });

    /// <summary>Fills the store's prices and stat arrays for every store gun, in store-number order.</summary>
    public static void Fill(Store store)
    {
        var n = Count;
        store.price = new int[n];
        store.accuracy = new float[n];
        store.range = new float[n];
        store.clip = new float[n];
        store.fire = new float[n];
        for (int i = 0; i < n; i++)
        {
            var weapon = WeaponCatalog.ForStoreNumber(i);
            var stats = WeaponCatalog.StatsOf(weapon);
            store.price[i] = weapon.Price;
            store.accuracy[i] = stats.Accuracy;
            store.range[i] = stats.Range;
            store.clip[i] = stats.Clip;
            store.fire[i] = stats.Fire;
        }
    }
}
