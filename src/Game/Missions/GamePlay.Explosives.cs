using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Animation;
using Engine.Physics;
using Engine.Routines;
using Fps.Effects;
using Fps.Weapons;
using Fps.World;
using Game.State;

namespace Game.Missions;

/// <summary>
/// The C4 and defuse part of the mission controller: the code typed onto the charge, the drop, the
/// fuse and the explosion that brings the structure down, the defuse bar that fills while its button
/// is held, and the level timer panel's label.
/// </summary>
public sealed partial class GamePlay
{
    /// <summary>Seconds an armed charge burns before it goes off.</summary>
    public const float C4FuseSeconds = 10f;

    /// <summary>Seconds between two characters of the C4 code.</summary>
    public const float C4TypeInterval = 0.3f;

    /// <summary>Bool of the weapon set's C4 animator, raised every frame while a charge is being armed.</summary>
    public const string C4HandsStartParameter = "Start";

    /// <summary>Bool of <see cref="anim"/> that plays the charge being put down.</summary>
    public const string C4DropParameter = "IsDrop";

    private readonly List<Rigidbody> _blastPieces = new();
    private float _defuseFill;
    private WeaponSet? _c4HandsOwner;
    private Animator? _c4Hands;
    private LogOnce _noWeaponSet;
    private LogOnce _noLevelRecord;
    private LogOnce _noFillImage;
    private LogOnce _noSoundManager;

    /// <summary>How full the defuse bar is, 0 to 1.</summary>
    public float DefuseProgress => _defuseFill;

    // ---- pointer handlers of the HUD ----

    /// <summary>Pointer down on the C4 arming button.</summary>
    public void C4buttonDown() => isClickOnC4 = true;

    /// <summary>Pointer up on the C4 arming button.</summary>
    public void C4buttonUp() => isClickOnC4 = false;

    /// <summary>Pointer down on the defuse button.</summary>
    public void DiffuseBsuttonDown() => isPressedDiffuseBtn = true;

    /// <summary>Pointer up on the defuse button: an unfinished defuse starts over.</summary>
    public void DiffuseButtonUp() => isPressedDiffuseBtn = false;

    // ---- start-up ----

    partial void ChooseC4Code()
    {
        // The fuse and C4 mode live in the shared state, which outlives the scene: a charge still
        // burning when the last mission was left would otherwise go off in this one, and with no
        // controller left to finish it, C4 mode would stay on and no place would offer its button.
        GlobalConstant.C4DestroyTime = 0f;
        GlobalConstant.isInC4State = false;
        GlobalConstant.isC4buttonPress = false;

        var codes = numberList ?? Array.Empty<string>();
        var code = "";
        if (codes.Length > 0) code = codes[Runtime.Random.Range(0, codes.Length)] ?? "";
        else Runtime.Log.Error($"GamePlay on '{GameObject.Path}' has no C4 codes; charges are put down without a code.");

        if (txt is not null)
        {
            txt.Content = code;
            story = txt.Content;
            txt.Content = "";
        }
        else story = code;
    }

    // ---- arming ----

    partial void C4ArmingStep()
    {
        if (!isClickOnC4 || GlobalConstant.isC4buttonPress) return;
        var weapons = PlayerWeapons();
        C4Hands(weapons)?.SetBool(C4HandsStartParameter, true);
        if (isStarttext) return;
        weapons?.TakeOutC4();
        // "Back to Gun" is the way out of C4 mode while the device is in the hands.
        btnChangeToGunControll?.SetActive(true);
        isStarttext = true;
        StartRoutine(PlayText());
    }

    /// <summary>Types the mission's code onto the charge, a key sound per character, then puts the charge down.</summary>
    public IEnumerator<Wait> PlayText()
    {
        var code = story ?? "";
        if (txt is not null) txt.Content = "";
        for (int i = 0; i < code.Length; i++)
        {
            txt?.SetContent(code.AsSpan(0, i + 1));
            if (audioSourceType is not null && typeSoundClip is not null) audioSourceType.PlayOneShot(typeSoundClip);
            yield return Wait.Seconds(C4TypeInterval);
        }
        DropCharge();
    }

    private void DropCharge()
    {
        anim?.SetBool(C4DropParameter, true);
        c4ActivationBtn?.SetActive(false);

        var player = Handler?.player;
        if (C4Model is null)
            Runtime.Log.Error($"GamePlay on '{GameObject.Path}' has no C4 model; the charge burns with nothing to show.");
        else if (player is null)
            Runtime.Log.Error($"GamePlay on '{GameObject.Path}': the level set-up has no player; the charge is put down at the origin.");
        if (C4Model is not null) Runtime.Instantiate(C4Model, player?.Transform.Position ?? Vector3.Zero, Quaternion.Identity);

        PlayerWeapons()?.PutAwayC4();
        TimerObj?.SetActive(true);
        ShowBanner(chargePlantedBanner);
        GlobalConstant.C4DestroyTime = C4FuseSeconds;
        GlobalConstant.isC4buttonPress = true;
        c4ActivationBtn?.SetActive(false);
        btnChangeToGunControll?.SetActive(false);
        control?.SetActive(true);
    }

    // ---- fuse and explosion ----

    partial void C4FuseStep()
    {
        if (GlobalConstant.C4DestroyTime > 0f)
        {
            ShowFuse(GlobalConstant.C4DestroyTime);
            GlobalConstant.C4DestroyTime -= Runtime.Clock.DeltaTime;
            GlobalConstant.C4Exlosion = false;
            isExploded = true;
        }
        else if (isExploded)
        {
            Explode();
        }
    }

    private void ShowFuse(float seconds)
    {
        if (timerText is null) return;
        Span<char> digits = stackalloc char[16];
        if (seconds.TryFormat(digits, out var n, "F0", CultureInfo.InvariantCulture)) timerText.SetContent(digits[..n]);
    }

    private void Explode()
    {
        isExploded = false;
        TimerObj?.SetActive(false);
        GlobalConstant.C4Exlosion = true;
        GlobalConstant.totalc4exploded++;
        if (GlobalConstant.totalc4exploded >= GlobalConstant.targetc4exploded) isBombHasBeenExplode = true;

        var record = CurrentRecord("explode a C4 place");
        var id = GlobalConstant.c4pointId;
        if (record is not null)
        {
            if ((uint)id < (uint)record.c4PointList.Length) record.c4PointList[id]?.SetActive(false);
            else Runtime.Log.Error($"C4 place {id} is not in the level's {record.c4PointList.Length} C4 places; its marker stays.");
        }

        GlobalConstant.isInC4State = false;

        if (record is not null)
        {
            if ((uint)id < (uint)record.destructiveObject.Length && record.destructiveObject[id] is { IsAlive: true } structure)
            {
                _blastPieces.Clear();
                structure.GetComponentsInChildren(_blastPieces);
                rig = _blastPieces.ToArray();
                _blastPieces.Clear();
                foreach (var piece in rig) piece.IsKinematic = false;
                ShowBanner(structureDestroyedBanner);
            }
            else Runtime.Log.Error($"C4 place {id} has no structure to bring down (the level has {record.destructiveObject.Length}).");
        }

        isClickOnC4 = false;
        isStarttext = false;
    }

    // ---- a lost defuse level ----

    /// <summary>
    /// The bombs not defused go off: each one's blast, sound and damage, before the failure panel. The
    /// shared explosion signal is raised too, for a planted charge in the scene.
    /// </summary>
    private void SetOffBombsLeft()
    {
        GlobalConstant.C4Exlosion = true;
        var record = CurrentRecord("set off the bombs left");
        if (record is null) return;
        foreach (var bomb in record.bombDiffuseList)
        {
            if (bomb is not { IsAlive: true, ActiveInHierarchy: true }) continue;
            var explosive = bomb.GetComponentInChildren<ExplosiveObject>();
            if (explosive is not null) explosive.Detonate();
            else Runtime.Log.Error($"Bomb '{bomb.Path}' has no explosive; it cannot go off.");
        }
    }

    // ---- defusing ----

    partial void DefuseProgressStep()
    {
        // A button hidden under the finger (the player walked off the bomb) never hears the finger
        // lift; a hold on a button that is no longer there is no hold.
        if (isPressedDiffuseBtn && diffusebutton is { IsAlive: true } button && !button.ActiveInHierarchy)
            isPressedDiffuseBtn = false;

        if (!isPressedDiffuseBtn)
        {
            SetDefuseFill(0f);
            DiffuseProgressBar?.SetActive(false);
            isFirstPressed = false;
            return;
        }

        if (!isFirstPressed)
        {
            SetDefuseFill(0f);
            isFirstPressed = true;
        }
        DiffuseProgressBar?.SetActive(true);
        // A wait of 0 (or less) defuses at once; NaN never does.
        var rate = waitTime > 0f ? 1f / waitTime : float.PositiveInfinity;
        SetDefuseFill(Math.Clamp(_defuseFill + rate * Runtime.Clock.DeltaTime, 0f, 1f));
        if (_defuseFill < 1f) return;

        GlobalConstant.totalBombDiffuse++;
        var record = CurrentRecord("defuse a bomb");
        var id = GlobalConstant.diffusepointId;
        if (record is not null)
        {
            if ((uint)id < (uint)record.bombDiffuseList.Length) record.bombDiffuseList[id]?.SetActive(false);
            else Runtime.Log.Error($"Bomb {id} is not among the level's {record.bombDiffuseList.Length} bombs; it stays in place.");
        }
        diffusebutton?.SetActive(false);
        ShowBanner(bombDefusedBanner);
        PlayBombDefusedSound();
        DiffuseProgressBar?.SetActive(false);
        SetDefuseFill(0f);
        if (GlobalConstant.totalBombDiffuse >= GlobalConstant.targetBombDiffuse) isBombHasBeenDiffused = true;
        isPressedDiffuseBtn = false;
    }

    private void SetDefuseFill(float value)
    {
        _defuseFill = float.IsNaN(value) ? 0f : value;
        if (fillImage is not null) fillImage.FillAmount = _defuseFill;
        else if (isPressedDiffuseBtn) _noFillImage.Error(Runtime.Log, $"GamePlay on '{GameObject.Path}' has no defuse fill image; the progress is not shown.");
    }

    private void PlayBombDefusedSound()
    {
        if (soundmanager is { IsAlive: true } sounds) sounds.BombDiffuseSound();
        else _noSoundManager.Error(Runtime.Log, $"GamePlay on '{GameObject.Path}' has no sound manager; defuses are silent.");
    }

    // ---- level timer panel ----

    /// <summary>The label shown after the level timer's digits on a level of kind <paramref name="kind"/>.</summary>
    public static string TimerLabelFor(LevelType? kind) => LevelKinds.Of(kind).TimerLabel;

    partial void TimerPannelActivator()
    {
        isLevelTimeBase = true;
        timerPannel?.SetActive(true);
        var kind = Kind;
        if (timerMessageText is not null) timerMessageText.Content = TimerLabelFor(kind);
        var counter = LevelKinds.Of(kind).TimerCounter switch
        {
            LevelCounter.Defuses => diffuseCounterPannel,
            LevelCounter.Kills => killCounterPannel,
            LevelCounter.Charges => c4CounterPannel,
            _ => null,
        };
        counter?.SetActive(true);

        var timer = GetComponent<CountDownTimer>();
        if (timer is not null) timer.Enabled = true;
        else Runtime.Log.Error($"GamePlay on '{GameObject.Path}' has no CountDownTimer beside it; the level runs without a clock.");
    }

    // ---- helpers ----

    /// <summary>Shows one objective banner from its start, putting away any other still up.</summary>
    private void ShowBanner(GameObject? banner)
    {
        if (chargePlantedBanner != banner) chargePlantedBanner?.SetActive(false);
        if (bombDefusedBanner != banner) bombDefusedBanner?.SetActive(false);
        if (structureDestroyedBanner != banner) structureDestroyedBanner?.SetActive(false);
        if (banner is null) return;
        banner.SetActive(false);
        banner.SetActive(true);
    }

    private WeaponSet? PlayerWeapons()
    {
        if (weaponSet is { IsAlive: true } set) return set;
        _noWeaponSet.Error(Runtime.Log, $"GamePlay on '{GameObject.Path}' has no weapon set; the C4 is armed without the hands showing it.");
        return null;
    }

    private Animator? C4Hands(WeaponSet? weapons)
    {
        if (weapons is null) return null;
        if (_c4HandsOwner != weapons)
        {
            _c4HandsOwner = weapons;
            _c4Hands = weapons.C4Device?.GetComponentInChildren<Animator>(includeInactive: true);
        }
        return _c4Hands;
    }

    private LevelData? CurrentRecord(string what)
    {
        var record = Handler?.CurrentRecord;
        if (record is null)
            _noLevelRecord.Error(Runtime.Log, $"GamePlay on '{GameObject.Path}' found no level record for level {GlobalConstant.selectedlevel} to {what}.");
        return record;
    }
}
