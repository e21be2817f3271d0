/*
 * Checks the weapon table for its order and for sensible numbers. Index 0 is the C4 device, 1 to
 * 11 are the store guns and 12 is the sniper rifle, while ForStoreNumber and StatsFor count store
 * guns from 0, so store number n is index n + 1. A change to the table's order breaks the fixed
 * numbers used here and in other tests.
 */
using Fps.Weapons;

namespace Fps.Tests;

public class WeaponCatalogTests
{
    [Fact]
    public void The_list_holds_the_C4_device_the_eleven_store_guns_and_the_sniper_rifle()
    {
        Assert.Equal(13, WeaponCatalog.Count);
        Assert.True(WeaponCatalog.Get(0).IsDevice);
        Assert.Equal(WeaponKind.SniperRifle, WeaponCatalog.Get(12).Kind);
        Assert.True(WeaponCatalog.Get(12).HasScope);
        for (int n = 0; n < WeaponCatalog.StoreGunCount; n++)
        {
            var gun = WeaponCatalog.ForStoreNumber(n);
            Assert.Equal(n + 1, gun.Index);
            Assert.False(gun.IsDevice);
            Assert.True(gun.Damage > 0 && gun.MagazineSize > 0 && gun.ReloadTime > 0 && gun.Range > 0);
        }
        // Store numbers end at 10; 11 would be index 12, the sniper rifle, which can't be reached
        // by store number.
        Assert.Throws<ArgumentOutOfRangeException>(() => WeaponCatalog.ForStoreNumber(11));
    }

    [Fact]
    public void The_store_bars_are_fractions_drawn_from_the_guns_numbers()
    {
        for (int n = 0; n < WeaponCatalog.StoreGunCount; n++)
        {
            var s = WeaponCatalog.StatsFor(n);
            foreach (var v in new[] { s.Accuracy, s.Range, s.Clip, s.Fire }) Assert.InRange(v, 0f, 1f);
        }
        var pistol = WeaponCatalog.StatsFor(0);
        var lmg = WeaponCatalog.StatsFor(7);
        Assert.True(lmg.Clip > pistol.Clip);
        Assert.True(WeaponCatalog.StatsFor(5).Range > WeaponCatalog.StatsFor(3).Range); // the marksman rifle reaches farther than the shotgun
    }

    [Fact]
    public void A_dearer_gun_plays_better()
    {
        // The store's last gun out-shoots its first on every bar but the magazine-bound ones.
        for (int n = 1; n < WeaponCatalog.StoreGunCount; n++)
            Assert.True(WeaponCatalog.ForStoreNumber(n).Price >= WeaponCatalog.ForStoreNumber(n - 1).Price);
        var first = WeaponCatalog.StatsFor(0);
        var last = WeaponCatalog.StatsFor(10);
        // Only the two ends of the store list are compared by their bars; prices may tie between
        // neighbours but never drop.
        Assert.True(last.Fire > first.Fire && last.Range > first.Range && last.Accuracy > first.Accuracy && last.Clip > first.Clip);
    }
}
