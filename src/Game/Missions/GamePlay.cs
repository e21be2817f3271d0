using System.Globalization;
using Engine;
using Engine.Logging;
using Engine.Audio;
using Game.Ads;
using Fps.Player;
using Fps.Weapons;
using Fps.Input;
using Game.State;

namespace Game.Missions;

/// <summary>
/// The mission controller of the gameplay scene. It holds what the scene wires into it (the panels, the
/// HUD's texts, the player) and the mission's state, starts the mission and runs its frame in a fixed
/// order; the work is done by collaborators with one concern each: <see cref="MissionJudge"/> decides the
/// result, <see cref="MissionResults"/> ends it, <see cref="MissionButtons"/> answers the HUD's and the
/// panels' buttons, <see cref="MissionExplosives"/> arms charges and defuses bombs,
/// <see cref="MissionOffers"/> opens and answers the recovery offers and <see cref="MissionSupplies"/>
/// hands out the health kit and the chests' coins.
/// </summary>
public sealed partial class GamePlay
{
    private MissionJudge _judge;
    private MissionResults _results;
    private MissionButtons _buttons;
    private MissionExplosives _explosives;
    private MissionOffers _offers;
    private MissionSupplies _supplies;
    private Action? _delayForActive;
    private bool _reportedNoCatalogue;

    public GamePlay() => MakeCollaborators();

    /// <summary>A copy made from a template gets collaborators of its own, working on the copy.</summary>
    protected override void OnCloned(Component source) => MakeCollaborators();

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(_judge), nameof(_results), nameof(_buttons),
        nameof(_explosives), nameof(_offers), nameof(_supplies))]
    private void MakeCollaborators()
    {
        _results = new MissionResults(this);
        _explosives = new MissionExplosives(this);
        _judge = new MissionJudge(this, _results, _explosives);
        _offers = new MissionOffers(this, _results);
        _buttons = new MissionButtons(this, _offers);
        _supplies = new MissionSupplies(this);
    }

    /// <summary>The level set-up that owns the catalogue: the one the scene gave this controller, else the scene's instance.</summary>
    internal LevelHandler? Handler => levelHandler is { IsAlive: true } own ? own : LevelHandler.Instance;

    /// <summary>The kind of the chosen level, read afresh; null when there is no catalogue to read it from.</summary>
    internal LevelType? Kind => Handler?.CurrentRecord?.levelType;

    /// <summary>The rules of the chosen level's kind; <see cref="LevelKinds.Unknown"/> without a catalogue.</summary>
    internal LevelKindRule Rule => LevelKinds.Of(Kind);

    protected override void OnCreate()
    {
        // A controller left from an unloaded scene is dead, not empty, and one left from an earlier run in
        // this process (a runtime that was shut down without destroying its scene) belongs to no live game:
        // the new scene's one takes over.
        if (Instance is null || !Instance.IsAlive || Instance.Runtime != Runtime)
        {
            Instance = this;
            MissionLinks.EnableTrigger = EnableTriggerLink;
        }
        _delayForActive = DelayForActive;

        var jeepMover = Handler?.playerJeep?.GetComponent<Fps.Paths.PathMover>();
        if (jeepMover is not null && Rule.Vehicle == LevelVehicle.Jeep) jeepMover.Pause();

        if (WiresHudButtons) _buttons.Wire();
    }

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        Instance = null;
        if (MissionLinks.EnableTrigger == EnableTriggerLink) MissionLinks.EnableTrigger = null;
    }

    private static readonly Action EnableTriggerLink = static () => Instance?.EnableTrigger();

    protected override void OnStart()
    {
        AdMob_VX.GameplayBannerRule();
        if (Kind is null && !_reportedNoCatalogue)
        {
            _reportedNoCatalogue = true;
            Runtime.Log.Error($"GamePlay on '{GameObject.Path}' finds no level catalogue; no level kind can be judged.");
        }

        soundmanager ??= Runtime.FindObjectOfType<SoundManager>();

        if (Rule.KillCounterAtStart) killCounterPannel?.SetActive(true);
        isBombHasBeenExplode = false;
        isBombHasBeenDiffused = false;
        healthUse = false;
        HealthkitCountText?.SetNumber(HealthKit);
        if (fillImage is not null) fillImage.FillAmount = 0f;
        GlobalConstant.senstivity = SavedSensitivity();
        if (timerText is not null) timerText.Content = GlobalConstant.C4DestroyTime.ToString(CultureInfo.InvariantCulture);

        playerComponent = Runtime.FindObjectOfType<FpsPlayer>() ?? playerComponent;
        weaponSet = Runtime.FindObjectOfType<WeaponSet>() ?? weaponSet;
        input = playerComponent?.Input ?? Runtime.FindObjectOfType<PlayerInput>() ?? input;
        playerCharacter ??= playerComponent?.GetComponent<PlayerHealth>() ?? Runtime.FindObjectOfType<PlayerHealth>();

        _explosives.ChooseCode();

        GlobalConstant.C4Exlosion = false;
        GlobalConstant.isGameOver = false;
        GlobalConstant.isGameComplete = false;
        GlobalConstant.isSuccess = false;
        GlobalConstant.isPause = false;
        GlobalConstant.isPartnerDie = false;
        GlobalConstant.isSuccessOther = false;
        GlobalConstant.isAutoFire = false;
        GlobalConstant.totalKill = 0;
        GlobalConstant.specialTotalKill = 0;
        GlobalConstant.totalTask = 0;
        GlobalConstant.totalc4exploded = 0;
        GlobalConstant.totalBombDiffuse = 0;
        GlobalConstant.deathCountPartner = 0;
        GlobalConstant.smokeShoot = 0;

        isRun = false;
        recoverhealthCount = 0;
        recovergrandeCount = 0;
        GlobalConstant.isNearToDie = false;

        recoverHealthPannel?.SetActive(false);
        recoverGarnadePannel?.SetActive(false);
        Runtime.Clock.TimeScale = 1f;
        _buttons.Reset();
        Runtime.Audio.Muted = false; // a mission left from its pause panel starts heard
        senstivity?.SetValueWithoutNotify(GlobalConstant.senstivity);
        SetMusicVolume(MissionMusicVolume);
        // A mission started straight from the command line never passed the menu that applies the volume.
        Runtime.Audio.MasterVolume = SavedVolume.Read(Runtime);
        Invoke(_delayForActive!, ActivationDelay);

        _results.Begin();
    }

    /// <summary>The frame of a mission, in its order: the player's doings first, then the judgement, then the fuse.</summary>
    protected override void OnUpdate()
    {
        _buttons.FocusLossStep();
        _supplies.HealthKitStep();
        _explosives.DefuseStep();
        if (GlobalConstant.isPause && senstivity is not null) GlobalConstant.senstivity = senstivity.Value;
        _supplies.CoinChestStep();
        _offers.NearDeathStep();
        _offers.GrenadeOfferStep();
        HudCountersStep();
        _judge.Step();
        _explosives.FuseStep();
        garnadText?.SetNumber(GlobalConstant.numOfGarnadUsed);
        _explosives.ArmingStep();
    }

    private float SavedSensitivity()
    {
        var data = GameData.Instance;
        if (data is null)
        {
            Runtime.Log.Error("GameData.Instance is missing; the look sensitivity stays at " +
                              GlobalConstant.senstivity.ToString(CultureInfo.InvariantCulture) + ".");
            return GlobalConstant.senstivity;
        }
        var saved = data.GetSenstivty();
        // An edited save can hold NaN (a frozen view) or 1e30 (a spinning one): keep to the slider's range.
        float min = senstivity?.MinValue ?? float.MinValue, max = senstivity?.MaxValue ?? float.MaxValue;
        if (float.IsFinite(saved) && saved >= min && saved <= max) return saved;
        var used = float.IsFinite(saved) ? Math.Clamp(saved, min, max) : Math.Clamp(DefaultSensitivity, min, max);
        Runtime.Log.Warning($"Saved \"{SaveKeys.Senstivity}\" = {saved.ToString(CultureInfo.InvariantCulture)} is outside the slider's " +
                            $"{min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}; using {used.ToString(CultureInfo.InvariantCulture)}.");
        return used;
    }

    private void HudCountersStep()
    {
        var special = Rule.SpecialEnemies;
        totalKillText?.SetNumber(special ? GlobalConstant.specialTotalKill : GlobalConstant.totalKill);
        targetKillText?.SetNumber(special ? GlobalConstant.specialTargetKill : GlobalConstant.targetKill);
        totalC4Text?.SetNumber(GlobalConstant.totalc4exploded);
        targetC4Text?.SetNumber(GlobalConstant.targetc4exploded);
        totalDiffuseText?.SetNumber(GlobalConstant.totalBombDiffuse);
        targetDifuseText?.SetNumber(GlobalConstant.targetBombDiffuse);
    }

    // ---- what scenes, animations and the bot call by name ----

    /// <summary>On levels where the player does not walk, the walking controls go away.</summary>
    public void DelayForActive()
    {
        if (Rule.WalkingControlsHidden)
        {
            joystick?.SetActive(false);
            sprint?.SetActive(false);
            gunChange?.SetActive(false);
        }
    }

    /// <summary>Opens the level's vehicle trigger (the squad level's kill target is met).</summary>
    public void EnableTrigger() => vehicleTrigger?.SetActive(true);

    /// <summary>A success, rescue or failure has been decided; nothing that happens later changes it.</summary>
    public bool IsDecided => isRun || isRunSuccess;

    /// <summary>
    /// Whether the controller binds, when it is created, every button under its panels to
    /// <see cref="BtnClick"/>. A scene that binds its buttons itself turns this off.
    /// </summary>
    public bool WiresHudButtons { get; set; } = true;

    /// <summary>A button was pressed: dispatches on its object's name; a name that matches no entry does nothing.</summary>
    public void BtnClick(string name) => _buttons.Click(name);

    /// <summary>The HUD's auto-fire button: automatic fire on or off. A mission starts with it off.</summary>
    public void BtnAutoShoot() => GlobalConstant.isAutoFire = !GlobalConstant.isAutoFire;

    /// <summary>Opens this app's page in the store, where the player can rate it.</summary>
    public void RateUs() => _buttons.RateUs();

    /// <summary>
    /// Asks the rewarded-video chooser for a video that pays the reward in <see cref="GlobalConstant.watchVideo"/>;
    /// the offer stays open and the game held until the reward closes it.
    /// </summary>
    public void ShowRewardedAd() => _offers.ShowRewardedAd();

    /// <summary>The success panel, 3.0 seconds after a success was decided.</summary>
    public void GameSuccessPannel() => _results.ShowSuccess();

    /// <summary>The rescue panel, 3.0 seconds after a rescue was decided.</summary>
    public void HostageSave() => _results.ShowRescue();

    /// <summary>The failure panel, 2.0 seconds after a failure was decided. Nothing is saved or paid.</summary>
    public void GameOverPannel() => _results.ShowFailure();

    /// <summary>End of the coins-added splash's animation.</summary>
    public void AnimEventCoinsSplash() => coinsAddedSplash?.SetActive(false);

    /// <summary>Coins a won mission of <paramref name="kind"/> earns from the shared counters (chest coins not included).</summary>
    public static int MissionCoins(LevelType? kind) => LevelKinds.Of(kind).Coins();

    /// <summary>The label shown after the level timer's digits on a level of kind <paramref name="kind"/>.</summary>
    public static string TimerLabelFor(LevelType? kind) => LevelKinds.Of(kind).TimerLabel;

    /// <summary>How full the defuse bar is, 0 to 1.</summary>
    public float DefuseProgress => _explosives.DefuseProgress;

    /// <summary>Pointer down on the C4 arming button.</summary>
    public void C4buttonDown() => isClickOnC4 = true;

    /// <summary>Pointer up on the C4 arming button.</summary>
    public void C4buttonUp() => isClickOnC4 = false;

    /// <summary>Pointer down on the defuse button.</summary>
    public void DiffuseBsuttonDown() => isPressedDiffuseBtn = true;

    /// <summary>Pointer up on the defuse button: an unfinished defuse starts over.</summary>
    public void DiffuseButtonUp() => isPressedDiffuseBtn = false;

    /// <summary>Types the mission's code onto the charge, a key sound per character, then puts the charge down.</summary>
    public IEnumerator<Engine.Routines.Wait> PlayText() => _explosives.TypeCode();

    // ---- the recovery offers' reward reaches the controller through these ----

    GameObject? IRecoveryOffers.Controls => control;
    GameObject? IRecoveryOffers.HealthOffer => recoverHealthPannel;
    GameObject? IRecoveryOffers.GrenadeOffer => recoverGarnadePannel;

    void IRecoveryOffers.HealPlayer(float hitPoints)
    {
        if (playerCharacter is { } body) body.Heal(hitPoints);
        else Runtime.Log.Error("The health offer's reward found no player to heal.");
    }

    // ---- sounds, shared by the collaborators ----

    internal void ClickSound() => soundmanager?.btnClickSound();

    internal void SetMusicVolume(float volume) => SetVolume(soundmanager?.bgSoundSource, volume);

    internal void SilenceHelicopters()
    {
        SetVolume(soundmanager?.helicopterSource, 0f);
        SetVolume(soundmanager?.helicopterSource2, 0f);
    }

    private static void SetVolume(AudioSource? source, float volume)
    {
        if (source is not null) source.Volume = volume;
    }
}
