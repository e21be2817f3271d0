/*
 * Holds the fixed table of weapon numbers and answers lookups into it, either by catalogue index
 * or by store gun number. Both lookups go by a row's position in the table and throw on a number
 * out of range. The store's bars follow from the same rows: a store number is resolved to its
 * weapon, four of that weapon's figures are divided by fixed scales, and each result is held
 * between 0 and 1. Nothing here changes after the table is built, so calls may come in any order.
 */
namespace Fps.Weapons;

/// <summary>The four bars of the weapon store, each a fraction from 0 to 1.</summary>
public readonly record struct StoreStats(float Accuracy, float Range, float Clip, float Fire);

/// <summary>
/// Every weapon of the player's list, by index: 0 the C4 device, store gun n at n + 1 for the eleven
/// store guns (0 to 10), and 12 the sniper rifle that the sniping, helicopter and special-enemy levels hand out.
/// </summary>
public static class WeaponCatalog
{
    /// <summary>
    /// WeaponSet relies on the device sitting at 0: its fallback search for a gun starts at 1, and
    /// cycling subtracts 1 from the current index to get a store number.
    /// </summary>
    public const int C4Index = 0;
    /// <summary>
    /// Must stay the position of the rifle's row. It lies past the last store gun, so
    /// ForStoreNumber cannot return it.
    /// </summary>
    public const int SniperIndex = 12;
    public const int StoreGunCount = 11;
    /// <summary>
    /// Written by hand, so it must change together with the rows of All; Get checks against this
    /// number, not the array's length. WeaponSet also makes at least this many slots.
    /// </summary>
    public const int Count = 13;

    // Scales the store's bars are drawn against.
    private const float SpreadForNoAccuracy = 7f;
    /// <summary>
    /// Equals the longest range among the store guns, 250 for index 11, which therefore fills its
    /// bar.
    /// </summary>
    private const float FullRange = 250f;
    /// <summary>
    /// Equals the largest store magazine, the 100 rounds of index 8.
    /// </summary>
    private const float FullClip = 100f;
    /// <summary>
    /// Lies above the strongest store gun: index 11 deals 88 * 500 / 60, about 733, and fills about
    /// 0.92 of the bar.
    /// </summary>
    private const float FullDamagePerSecond = 800f;

    /// <summary>
    /// Row order matters, because lookups use the position and never compare it with Index; keep
    /// the two equal when adding or moving a row. A property left out takes its WeaponData default,
    /// such as one pellet, 0.35 seconds to equip and no automatic fire. That is why the device sets
    /// its RoundsPerMinute to 0 explicitly: the default of 600 would give it a finite FireInterval.
    /// </summary>
    private static readonly WeaponData[] All =
    {
        new() { Index = 0, Name = "C4 Charge", Kind = WeaponKind.Device, RoundsPerMinute = 0, MagazineSize = 0, Range = 0, EquipTime = 0.5f },
        new() { Index = 1, Name = "M9 Pistol", Kind = WeaponKind.Pistol, Damage = 28, RoundsPerMinute = 320, Range = 75, HipSpread = 1.6f, AimSpread = 0.5f, SpreadPerShot = 0.35f, MagazineSize = 15, ReloadTime = 1.5f, EquipTime = 0.25f, ZoomFieldOfView = 55, RecoilPitch = 1.6f, RecoilYaw = 0.4f, Impact = 1.5f, Price = 0 },
        new() { Index = 2, Name = "Viper SMG", Kind = WeaponKind.SubmachineGun, Damage = 20, RoundsPerMinute = 780, Range = 70, HipSpread = 2.4f, AimSpread = 1.0f, SpreadPerShot = 0.18f, MagazineSize = 30, ReloadTime = 1.9f, Automatic = true, ZoomFieldOfView = 55, RecoilPitch = 0.7f, RecoilYaw = 0.45f, Impact = 1.2f, Price = 0 },
        new() { Index = 3, Name = "Ranger Carbine", Kind = WeaponKind.Carbine, Damage = 30, RoundsPerMinute = 660, Range = 110, HipSpread = 2.0f, AimSpread = 0.6f, SpreadPerShot = 0.2f, MagazineSize = 30, ReloadTime = 2.1f, Automatic = true, ZoomFieldOfView = 50, RecoilPitch = 0.9f, RecoilYaw = 0.35f, Impact = 2f, Price = 1500 },
        new() { Index = 4, Name = "Breacher Shotgun", Kind = WeaponKind.Shotgun, Damage = 15, Pellets = 8, RoundsPerMinute = 75, Range = 35, HipSpread = 5.0f, AimSpread = 3.6f, SpreadPerShot = 0.5f, MagazineSize = 6, ReloadTime = 2.8f, ZoomFieldOfView = 60, RecoilPitch = 4.5f, RecoilYaw = 0.8f, Impact = 3f, Price = 2500 },
        new() { Index = 5, Name = "AK Assault Rifle", Kind = WeaponKind.AssaultRifle, Damage = 36, RoundsPerMinute = 600, Range = 130, HipSpread = 2.1f, AimSpread = 0.55f, SpreadPerShot = 0.24f, MagazineSize = 30, ReloadTime = 2.3f, Automatic = true, ZoomFieldOfView = 50, RecoilPitch = 1.2f, RecoilYaw = 0.45f, Impact = 2.5f, Price = 4000 },
        new() { Index = 6, Name = "Marksman DMR", Kind = WeaponKind.MarksmanRifle, Damage = 75, RoundsPerMinute = 260, Range = 220, HipSpread = 1.5f, AimSpread = 0.15f, SpreadPerShot = 0.4f, MagazineSize = 15, ReloadTime = 2.5f, ZoomFieldOfView = 32, HasScope = true, RecoilPitch = 2.2f, RecoilYaw = 0.3f, Impact = 3f, Price = 6000 },
        new() { Index = 7, Name = "Falcon Battle Rifle", Kind = WeaponKind.AssaultRifle, Damage = 46, RoundsPerMinute = 580, Range = 170, HipSpread = 1.8f, AimSpread = 0.4f, SpreadPerShot = 0.22f, MagazineSize = 30, ReloadTime = 2.3f, Automatic = true, ZoomFieldOfView = 45, RecoilPitch = 1.3f, RecoilYaw = 0.4f, Impact = 3f, Price = 8000 },
        new() { Index = 8, Name = "Havoc LMG", Kind = WeaponKind.MachineGun, Damage = 42, RoundsPerMinute = 720, Range = 160, HipSpread = 2.6f, AimSpread = 0.8f, SpreadPerShot = 0.12f, MagazineSize = 100, ReloadTime = 4.2f, EquipTime = 0.6f, Automatic = true, ZoomFieldOfView = 50, RecoilPitch = 1.0f, RecoilYaw = 0.5f, Impact = 3f, Price = 10000 },
        new() { Index = 9, Name = "Striker Auto Shotgun", Kind = WeaponKind.Shotgun, Damage = 17, Pellets = 9, RoundsPerMinute = 260, Range = 42, HipSpread = 4.6f, AimSpread = 3.0f, SpreadPerShot = 0.4f, MagazineSize = 12, ReloadTime = 3.0f, Automatic = true, ZoomFieldOfView = 60, RecoilPitch = 3.2f, RecoilYaw = 0.9f, Impact = 3.5f, Price = 12500 },
        new() { Index = 10, Name = "Spectre Rifle", Kind = WeaponKind.AssaultRifle, Damage = 52, RoundsPerMinute = 800, Range = 200, HipSpread = 1.4f, AimSpread = 0.3f, SpreadPerShot = 0.15f, MagazineSize = 40, ReloadTime = 2.1f, Automatic = true, ZoomFieldOfView = 42, RecoilPitch = 0.9f, RecoilYaw = 0.3f, Impact = 3f, Price = 15000 },
        new() { Index = 11, Name = "Titan Heavy Rifle", Kind = WeaponKind.MachineGun, Damage = 88, RoundsPerMinute = 500, Range = 250, HipSpread = 1.1f, AimSpread = 0.2f, SpreadPerShot = 0.2f, MagazineSize = 60, ReloadTime = 2.6f, EquipTime = 0.5f, Automatic = true, ZoomFieldOfView = 36, RecoilPitch = 1.4f, RecoilYaw = 0.35f, Impact = 4f, Price = 20000 },
        new() { Index = 12, Name = "Longshot Sniper Rifle", Kind = WeaponKind.SniperRifle, Damage = 260, RoundsPerMinute = 48, Range = 600, HipSpread = 3.0f, AimSpread = 0f, SpreadPerShot = 1.0f, MagazineSize = 5, ReloadTime = 3.2f, EquipTime = 0.6f, ZoomFieldOfView = 14, HasScope = true, RecoilPitch = 5f, RecoilYaw = 0.6f, Impact = 6f, Price = 0 },
    };

    public static IReadOnlyList<WeaponData> Weapons => All;

    /// <summary>
    /// The cast turns a negative index into a huge unsigned number, so one comparison rejects both
    /// ends: -1 becomes 4294967295, which is not below 13.
    /// </summary>
    public static bool IsValidIndex(int index) => (uint)index < Count;

    public static WeaponData Get(int index) =>
        IsValidIndex(index) ? All[index] : throw new ArgumentOutOfRangeException(nameof(index), index, $"A weapon index is 0 to {Count - 1}.");

    /// <summary>The weapon of store gun <paramref name="storeNumber"/> (0 to 10).</summary>
    public static WeaponData ForStoreNumber(int storeNumber) =>
        (uint)storeNumber < StoreGunCount ? All[storeNumber + 1] : throw new ArgumentOutOfRangeException(nameof(storeNumber), storeNumber, $"A store number is 0 to {StoreGunCount - 1}.");

    /// <summary>
    /// Does no range check, unlike ForStoreNumber: 11 would give 12, the sniper rifle. WeaponSet
    /// passes the result through HasWeapon or Equip, which only tell whether that slot holds a live
    /// weapon.
    /// </summary>
    public static int IndexOfStoreNumber(int storeNumber) => storeNumber + 1;

    /// <summary>The store's four bars for a store gun, drawn from its numbers.</summary>
    public static StoreStats StatsFor(int storeNumber) => StatsOf(ForStoreNumber(storeNumber));

    /// <summary>
    /// Accuracy is inverted, since a wider hip spread is worse. For the pistol at index 1 the bars
    /// are 1 - 1.6 / 7 = 0.77, 75 / 250 = 0.3, 15 / 100 = 0.15 and 149.3 / 800 = 0.19. The sniper
    /// rifle's range of 600 gives 2.4, which is cut to 1.
    /// </summary>
    public static StoreStats StatsOf(WeaponData w) => new(
        Accuracy: Fraction(1f - w.HipSpread / SpreadForNoAccuracy),
        Range: Fraction(w.Range / FullRange),
        Clip: Fraction(w.MagazineSize / FullClip),
        Fire: Fraction(w.DamagePerSecond / FullDamagePerSecond));

    /// <summary>
    /// NaN is tested first because Math.Clamp would hand it back unchanged; infinities end up at 0
    /// or 1.
    /// </summary>
    private static float Fraction(float v) => float.IsNaN(v) ? 0 : Math.Clamp(v, 0f, 1f);
}
