/*
 * Pins down the static state the game shares through GlobalConstant, and the numbers behind
 * LevelType. Both field tests read the Expected table: one compares it with the fields found by
 * reflection, the other changes those fields, calls ResetForTests and compares the values with the
 * table. Rows and fields are paired by position, so adding, moving or retyping a public static
 * field means changing the table at the same place.
 */
using System.Reflection;
using Game.State;

namespace Game.Tests.Missions;

/// <summary>
/// The tests overwrite static fields, and xUnit does not run classes of one collection in parallel
/// with each other.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class GlobalConstantTests : ProcessStateTest
{
    // The full contract: every field, in declaration order, with its type and first-use value.
    private static readonly (string Name, object Default)[] Expected =
    {
        ("isAttack", false), ("shootPos", false), ("firtFireTime", 0.8f), ("playerHealth", 100f),
        ("enemyHealth", 100f), ("HpDecRatioPlayer", 2f), ("HpDecRatioEnemy", 100f), ("hitPower", 5f),
        ("isGameOver", false), ("isGameComplete", false), ("runOnFire", false), ("isFightControlOn", true),
        ("isShootControlOn", false), ("isRife", false), ("isPistol", false), ("CurrrentGun", 0),
        ("isSwitchButtonPress", false), ("isReloadingTime", false), ("isEnemyFight", false), ("isFastRunnig", false),
        ("playerStamina", 0f), ("isOnGunShopingPoint", false), ("isbuyItem", false), ("ammoCount", 0),
        ("isAmmoOut", false), ("isguide", false), ("isChangeControllToFire", false), ("isPause", false),
        ("isOnVehicle", false), ("isHumanFireOnCar", false), ("enemyOnFront", false), ("isFireing", false),
        ("inCar", false), ("isGunStor", false), ("watchVideo", 1), ("policeManActive", false),
        ("isOnBike", false), ("currentLevel", 0), ("numOfGarnad", 3), ("numOfGarnadUsed", 0),
        ("c4Area", false), ("C4DestroyTime", 0f), ("C4Exlosion", false), ("isSuccess", false),
        ("selectedlevel", 0), ("targetKill", 0), ("totalKill", 0), ("specialTargetKill", 0),
        ("specialTotalKill", 0), ("totalTask", 0), ("targetTask", 0), ("totalc4exploded", 0),
        ("targetc4exploded", 0), ("totalBombDiffuse", 0), ("targetBombDiffuse", 0), ("c4pointId", -1),
        ("diffusepointId", -1), ("isInC4State", false), ("isC4buttonPress", false), ("isPartnerAIActive", false),
        ("totalHelicpterDestroy", 0), ("TargetHelicpterDestroy", 0), ("coinsBoxTrigger", false), ("isNearToDie", false),
        ("isGarnadeFinished", false), ("isPartnerDie", false), ("deathCountPartner", 0), ("senstivity", 3f),
        ("isHited", false), ("isAutoFire", true), ("rewardCount", 0), ("smokeShoot", 0),
        ("isSuccessOther", false), ("isTimeBaseLevel", false), ("levelTime", 0f), ("tutorailPannelIndex", 0),
        ("tutorail", false), ("isFromGameplay", false), ("currentChapterPlay", 0), ("gernadePanelFlag", false),
        ("isThermalEffect", false), ("isFirstShootFire", false),
    };

    /// <summary>
    /// GetFields promises no order, so the fields are sorted by metadata token, which follows the
    /// order of declaration.
    /// </summary>
    private static FieldInfo[] DeclaredFields() =>
        typeof(GlobalConstant).GetFields(BindingFlags.Public | BindingFlags.Static)
            .OrderBy(f => f.MetadataToken).ToArray();

    [Fact]
    public void Fields_are_declared_in_order_with_their_types()
    {
        var fields = DeclaredFields();
        // Comparing the names first also settles the count, so Expected[i] below cannot run past
        // the table.
        Assert.Equal(Expected.Select(e => e.Name), fields.Select(f => f.Name));
        for (int i = 0; i < fields.Length; i++)
        {
            // The type comes from the boxed default, so 0f and 0 differ: playerStamina must be a
            // float and ammoCount an int.
            Assert.Equal(Expected[i].Default.GetType(), fields[i].FieldType);
            Assert.False(fields[i].IsInitOnly, $"{fields[i].Name} must be writable");
        }
    }

    [Fact]
    public void Reset_restores_every_default_after_every_field_was_changed()
    {
        var fields = DeclaredFields();
        foreach (var f in fields)
        {
            // Each branch gives a value other than the current one, for example false to true, -1
            // to 6 or 0.8 to 8.3. A field of another type stops the test with its name until a
            // branch is added.
            object changed = f.GetValue(null) switch
            {
                bool b => !b,
                int n => n + 7,
                float x => x + 7.5f,
                _ => throw new InvalidOperationException(f.Name),
            };
            f.SetValue(null, changed);
        }

        GlobalConstant.ResetForTests();

        // Zip pairs by position, so this relies on the order test above. Equals on boxed values
        // compares type and exact value, with no tolerance for floats.
        foreach (var (f, e) in fields.Zip(Expected))
            Assert.True(Equals(e.Default, f.GetValue(null)), $"{f.Name}: expected {e.Default}, found {f.GetValue(null)}");
    }

    /// <summary>
    /// The casts fix each number, because the table of level kinds is read by position and a kind
    /// inserted in the middle would shift those after it.
    /// </summary>
    [Theory]
    [InlineData(LevelType.KillBase, 0)]
    [InlineData(LevelType.TimeBase, 1)]
    [InlineData(LevelType.BombDiffuse, 2)]
    [InlineData(LevelType.Both, 3)]
    [InlineData(LevelType.BombPlantBase, 4)]
    [InlineData(LevelType.Tutorial, 5)]
    [InlineData(LevelType.SniperBase, 6)]
    [InlineData(LevelType.SpecialEnemy, 7)]
    [InlineData(LevelType.JeepLevel, 8)]
    [InlineData(LevelType.HeliCopterBase, 9)]
    public void Level_kinds_keep_their_numbers(LevelType kind, int number)
    {
        Assert.Equal(number, (int)kind);
    }
}
