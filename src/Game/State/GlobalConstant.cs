/*
 * Holds the running mission's state in plain static fields that take any value written, with no
 * range check or change notice. The rules in LevelKinds read the counters each time a goal is
 * tested or coins are worked out, so a write here shows in the next test. The static constructor
 * and ResetForTests share one method for the starting values. Between levels a field keeps its
 * last value until other code overwrites it, so level set-up must write whatever the new level
 * depends on.
 */
namespace Game.State;

/// <summary>
/// Process-wide game state shared by every component: level choice, mission targets and counters,
/// outcome flags, C4 and defuse state, player settings. Components read and write the fields directly;
/// the values live as long as the process and survive scene loads. Nothing here is saved.
/// </summary>
/// <remarks>
/// The field names (misspellings included) and their order are what scene bindings and the shooter
/// hooks use, so they stay as they are. Every default is assigned in one place,
/// <see cref="ApplyDefaults"/>, which runs once before first use and again only from test resets.
/// </remarks>
public static class GlobalConstant
{
    public static bool isAttack;
    public static bool shootPos;
    public static float firtFireTime;
    public static float playerHealth;
    public static float enemyHealth;
    public static float HpDecRatioPlayer;
    public static float HpDecRatioEnemy;
    public static float hitPower;
    public static bool isGameOver;
    /// <summary>
    /// The charge-planting goal in LevelKinds also requires this to be false, so once it is set
    /// that goal stops reading as met, whatever the counters say.
    /// </summary>
    public static bool isGameComplete;
    public static bool runOnFire;
    public static bool isFightControlOn;
    public static bool isShootControlOn;
    public static bool isRife;
    public static bool isPistol;
    public static int CurrrentGun;
    public static bool isSwitchButtonPress;
    public static bool isReloadingTime;
    public static bool isEnemyFight;
    public static bool isFastRunnig;
    public static float playerStamina;
    public static bool isOnGunShopingPoint;
    public static bool isbuyItem;
    public static int ammoCount;
    public static bool isAmmoOut;
    public static bool isguide;
    public static bool isChangeControllToFire;
    public static bool isPause;
    public static bool isOnVehicle;
    public static bool isHumanFireOnCar;
    public static bool enemyOnFront;
    public static bool isFireing;
    public static bool inCar;
    public static bool isGunStor;
    public static int watchVideo;
    public static bool policeManActive;
    public static bool isOnBike;
    public static int currentLevel;
    public static int numOfGarnad;
    public static int numOfGarnadUsed;
    public static bool c4Area;
    public static float C4DestroyTime;
    public static bool C4Exlosion;
    public static bool isSuccess;
    /// <summary>
    /// Index into the level catalogue, so the first level is 0.
    /// </summary>
    public static int selectedlevel;
    /// <summary>
    /// Set-up copies this only for kinds whose rule has KillsAndTasks. A special-enemy level leaves
    /// the earlier value here, which does no harm because its goal tests only the special counters.
    /// </summary>
    public static int targetKill;
    /// <summary>
    /// Counts toward the goal and toward coins at 250 a kill: 3 kills and 2 defuses on a defuse
    /// level earn 3 × 250 + 2 × 300 = 1350.
    /// </summary>
    public static int totalKill;
    public static int specialTargetKill;
    /// <summary>
    /// Stands alone on special-enemy levels: their goal and their coins, 700 each, ignore
    /// totalKill.
    /// </summary>
    public static int specialTotalKill;
    public static int totalTask;
    public static int targetTask;
    public static int totalc4exploded;
    public static int targetc4exploded;
    public static int totalBombDiffuse;
    public static int targetBombDiffuse;
    /// <summary>
    /// Index of a C4 place in LevelData.c4PointList. Since 0 is a real place, the starting value is
    /// -1.
    /// </summary>
    public static int c4pointId;
    public static int diffusepointId;
    public static bool isInC4State;
    public static bool isC4buttonPress;
    public static bool isPartnerAIActive;
    public static int totalHelicpterDestroy;
    public static int TargetHelicpterDestroy;
    public static bool coinsBoxTrigger;
    public static bool isNearToDie;
    public static bool isGarnadeFinished;
    public static bool isPartnerDie;
    public static int deathCountPartner;
    public static float senstivity;
    public static bool isHited;
    public static bool isAutoFire;
    public static int rewardCount;
    public static int smokeShoot;
    /// <summary>
    /// The TimeBase goal needs this flag as well as the finished tasks; kills play no part in it.
    /// </summary>
    public static bool isSuccessOther;
    public static bool isTimeBaseLevel;
    public static float levelTime;
    public static int tutorailPannelIndex;
    public static bool tutorail;
    public static bool isFromGameplay;
    public static int currentChapterPlay;
    public static bool gernadePanelFlag;
    public static bool isThermalEffect;
    public static bool isFirstShootFire;

    /// <summary>
    /// Being an explicit static constructor, it runs once, just before the first access to a
    /// member, so no reader sees a field before its default is set.
    /// </summary>
    static GlobalConstant() => ApplyDefaults();

    /// <summary>Puts every field back to its first-use value. For tests only: the game never resets the whole state.</summary>
    public static void ResetForTests() => ApplyDefaults();

    /// <summary>
    /// Assigns the fields in declaration order. A new field needs a line here too: without one it
    /// would start at its type's zero value, and a test reset would leave the previous test's value
    /// in it.
    /// </summary>
    private static void ApplyDefaults()
    {
        isAttack = false;
        shootPos = false;
        firtFireTime = 0.8f;
        playerHealth = 100f;
        enemyHealth = 100f;
        HpDecRatioPlayer = 2f;
        HpDecRatioEnemy = 100f;
        hitPower = 5f;
        isGameOver = false;
        isGameComplete = false;
        runOnFire = false;
        isFightControlOn = true;
        isShootControlOn = false;
        isRife = false;
        isPistol = false;
        CurrrentGun = 0;
        isSwitchButtonPress = false;
        isReloadingTime = false;
        isEnemyFight = false;
        isFastRunnig = false;
        playerStamina = 0f;
        isOnGunShopingPoint = false;
        isbuyItem = false;
        ammoCount = 0;
        isAmmoOut = false;
        isguide = false;
        isChangeControllToFire = false;
        isPause = false;
        isOnVehicle = false;
        isHumanFireOnCar = false;
        enemyOnFront = false;
        isFireing = false;
        inCar = false;
        isGunStor = false;
        watchVideo = 1;
        policeManActive = false;
        isOnBike = false;
        currentLevel = 0;
        numOfGarnad = 3;
        numOfGarnadUsed = 0;
        c4Area = false;
        C4DestroyTime = 0f;
        C4Exlosion = false;
        isSuccess = false;
        selectedlevel = 0;
        // Goals compare with >=, so 0 of 0 counts as met. Until set-up copies real targets, the
        // kills-and-tasks test is already true.
        targetKill = 0;
        totalKill = 0;
        specialTargetKill = 0;
        specialTotalKill = 0;
        totalTask = 0;
        targetTask = 0;
        totalc4exploded = 0;
        targetc4exploded = 0;
        totalBombDiffuse = 0;
        targetBombDiffuse = 0;
        // -1 matches no array index, so neither this nor diffusepointId points at the first place
        // by default.
        c4pointId = -1;
        diffusepointId = -1;
        isInC4State = false;
        isC4buttonPress = false;
        isPartnerAIActive = false;
        totalHelicpterDestroy = 0;
        TargetHelicpterDestroy = 0;
        coinsBoxTrigger = false;
        isNearToDie = false;
        isGarnadeFinished = false;
        isPartnerDie = false;
        deathCountPartner = 0;
        senstivity = 3f;
        isHited = false;
        // This and isFightControlOn are the only flags that start true.
        isAutoFire = true;
        rewardCount = 0;
        smokeShoot = 0;
        isSuccessOther = false;
        isTimeBaseLevel = false;
        levelTime = 0f;
        tutorailPannelIndex = 0;
        tutorail = false;
        isFromGameplay = false;
        currentChapterPlay = 0;
        gernadePanelFlag = false;
        isThermalEffect = false;
        isFirstShootFire = false;
    }
}
