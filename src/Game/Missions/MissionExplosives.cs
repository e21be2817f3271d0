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
/// The mission's explosives: the code typed onto a C4 charge, the drop, the fuse and the explosion that
/// brings the structure down; the defuse bar that fills while its button is held; and, on a lost defuse
/// level, the bombs left going off. The objective banners show each step.
/// </summary>
internal sealed class MissionExplosives
{
    private readonly GamePlay _mission;
    private readonly List<Rigidbody> _blastPieces = new();
    private float _defuseFill;
    private WeaponSet? _c4HandsOwner;
    private Animator? _c4Hands;
    private LogOnce _noWeaponSet;
    private LogOnce _noLevelRecord;
    private LogOnce _noFillImage;
    private LogOnce _noSoundManager;

    public MissionExplosives(GamePlay mission) => _mission = mission;

    private Runtime Runtime => _mission.Runtime;

    /// <summary>How full the defuse bar is, 0 to 1.</summary>
    public float DefuseProgress => _defuseFill;

    // ---- start-up ----

    /// <summary>Picks this mission's C4 code, and forgets a charge left burning by the mission before.</summary>
    public void ChooseCode()
    {
        var m = _mission;
        // The fuse and C4 mode live in the shared state, which outlives the scene: a charge still
        // burning when the last mission was left would otherwise go off in this one, and with no
        // controller left to finish it, C4 mode would stay on and no place would offer its button.
        GlobalConstant.C4DestroyTime = 0f;
        GlobalConstant.isInC4State = false;
        GlobalConstant.isC4buttonPress = false;

        var codes = m.numberList ?? Array.Empty<string>();
        var code = "";
        if (codes.Length > 0) code = codes[Runtime.Random.Range(0, codes.Length)] ?? "";
        else Runtime.Log.Error($"GamePlay on '{_mission.GameObject.Path}' has no C4 codes; charges are put down without a code.");

        if (m.txt is not null)
        {
            m.txt.Content = code;
            m.story = m.txt.Content;
            m.txt.Content = "";
        }
        else m.story = code;
    }

    // ---- arming ----

    /// <summary>The C4 button pressed at a place: the device in the hands, then the code typed onto it.</summary>
    public void ArmingStep()
    {
        var m = _mission;
        if (!m.isClickOnC4 || GlobalConstant.isC4buttonPress) return;
        var weapons = PlayerWeapons();
        C4Hands(weapons)?.SetBool(GamePlay.C4HandsStartParameter, true);
        if (m.isStarttext) return;
        weapons?.TakeOutC4();
        // "Back to Gun" is the way out of C4 mode while the device is in the hands.
        m.btnChangeToGunControll?.SetActive(true);
        m.isStarttext = true;
        _mission.StartRoutine(TypeCode());
    }

    /// <summary>Types the mission's code onto the charge, a key sound per character, then puts the charge down.</summary>
    public IEnumerator<Wait> TypeCode()
    {
        var m = _mission;
        var code = m.story ?? "";
        if (m.txt is not null) m.txt.Content = "";
        for (int i = 0; i < code.Length; i++)
        {
            m.txt?.SetContent(code.AsSpan(0, i + 1));
            if (m.audioSourceType is not null && m.typeSoundClip is not null) m.audioSourceType.PlayOneShot(m.typeSoundClip);
            yield return Wait.Seconds(GamePlay.C4TypeInterval);
        }
        DropCharge();
    }

    private void DropCharge()
    {
        var m = _mission;
        m.anim?.SetBool(GamePlay.C4DropParameter, true);
        m.c4ActivationBtn?.SetActive(false);

        var player = _mission.Handler?.player;
        if (m.C4Model is null)
            Runtime.Log.Error($"GamePlay on '{_mission.GameObject.Path}' has no C4 model; the charge burns with nothing to show.");
        else if (player is null)
            Runtime.Log.Error($"GamePlay on '{_mission.GameObject.Path}': the level set-up has no player; the charge is put down at the origin.");
        if (m.C4Model is not null) Runtime.Instantiate(m.C4Model, player?.Transform.Position ?? Vector3.Zero, Quaternion.Identity);

        PlayerWeapons()?.PutAwayC4();
        m.TimerObj?.SetActive(true);
        ShowBanner(m.chargePlantedBanner);
        GlobalConstant.C4DestroyTime = GamePlay.C4FuseSeconds;
        GlobalConstant.isC4buttonPress = true;
        m.c4ActivationBtn?.SetActive(false);
        m.btnChangeToGunControll?.SetActive(false);
        m.control?.SetActive(true);
    }

    // ---- fuse and explosion ----

    /// <summary>The fuse counts down and the charge goes off.</summary>
    public void FuseStep()
    {
        var m = _mission;
        if (GlobalConstant.C4DestroyTime > 0f)
        {
            ShowFuse(GlobalConstant.C4DestroyTime);
            GlobalConstant.C4DestroyTime -= Runtime.Clock.DeltaTime;
            GlobalConstant.C4Exlosion = false;
            m.isExploded = true;
        }
        else if (m.isExploded)
        {
            Explode();
        }
    }

    private void ShowFuse(float seconds)
    {
        var m = _mission;
        if (m.timerText is null) return;
        Span<char> digits = stackalloc char[16];
        if (seconds.TryFormat(digits, out var n, "F0", CultureInfo.InvariantCulture)) m.timerText.SetContent(digits[..n]);
    }

    private void Explode()
    {
        var m = _mission;
        m.isExploded = false;
        m.TimerObj?.SetActive(false);
        GlobalConstant.C4Exlosion = true;
        GlobalConstant.totalc4exploded++;
        if (GlobalConstant.totalc4exploded >= GlobalConstant.targetc4exploded) m.isBombHasBeenExplode = true;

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
                m.rig = _blastPieces.ToArray();
                _blastPieces.Clear();
                foreach (var piece in m.rig) piece.IsKinematic = false;
                ShowBanner(m.structureDestroyedBanner);
            }
            else Runtime.Log.Error($"C4 place {id} has no structure to bring down (the level has {record.destructiveObject.Length}).");
        }

        m.isClickOnC4 = false;
        m.isStarttext = false;
    }

    // ---- a lost defuse level ----

    /// <summary>
    /// The bombs not defused go off: each one's blast, sound and damage, before the failure panel. The
    /// shared explosion signal is raised too, for a planted charge in the scene.
    /// </summary>
    public void SetOffBombsLeft()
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

    /// <summary>The defuse button held fills the progress bar; a full bar defuses the bomb.</summary>
    public void DefuseStep()
    {
        var m = _mission;
        // A button hidden under the finger (the player walked off the bomb) never hears the finger
        // lift; a hold on a button that is no longer there is no hold.
        if (m.isPressedDiffuseBtn && m.diffusebutton is { IsAlive: true } button && !button.ActiveInHierarchy)
            m.isPressedDiffuseBtn = false;

        if (!m.isPressedDiffuseBtn)
        {
            SetDefuseFill(0f);
            m.DiffuseProgressBar?.SetActive(false);
            m.isFirstPressed = false;
            return;
        }

        if (!m.isFirstPressed)
        {
            SetDefuseFill(0f);
            m.isFirstPressed = true;
        }
        m.DiffuseProgressBar?.SetActive(true);
        // A wait of 0 (or less) defuses at once; NaN never does.
        var rate = m.waitTime > 0f ? 1f / m.waitTime : float.PositiveInfinity;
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
        m.diffusebutton?.SetActive(false);
        ShowBanner(m.bombDefusedBanner);
        PlayBombDefusedSound();
        m.DiffuseProgressBar?.SetActive(false);
        SetDefuseFill(0f);
        if (GlobalConstant.totalBombDiffuse >= GlobalConstant.targetBombDiffuse) m.isBombHasBeenDiffused = true;
        m.isPressedDiffuseBtn = false;
    }

    private void SetDefuseFill(float value)
    {
        var m = _mission;
        _defuseFill = float.IsNaN(value) ? 0f : value;
        if (m.fillImage is not null) m.fillImage.FillAmount = _defuseFill;
        else if (m.isPressedDiffuseBtn) _noFillImage.Error(Runtime.Log, $"GamePlay on '{_mission.GameObject.Path}' has no defuse fill image; the progress is not shown.");
    }

    private void PlayBombDefusedSound()
    {
        var m = _mission;
        if (m.soundmanager is { IsAlive: true } sounds) sounds.BombDiffuseSound();
        else _noSoundManager.Error(Runtime.Log, $"GamePlay on '{_mission.GameObject.Path}' has no sound manager; defuses are silent.");
    }

    // ---- helpers ----

    /// <summary>Shows one objective banner from its start, putting away any other still up.</summary>
    private void ShowBanner(GameObject? banner)
    {
        var m = _mission;
        if (m.chargePlantedBanner != banner) m.chargePlantedBanner?.SetActive(false);
        if (m.bombDefusedBanner != banner) m.bombDefusedBanner?.SetActive(false);
        if (m.structureDestroyedBanner != banner) m.structureDestroyedBanner?.SetActive(false);
        if (banner is null) return;
        banner.SetActive(false);
        banner.SetActive(true);
    }

    private WeaponSet? PlayerWeapons()
    {
        var m = _mission;
        if (m.weaponSet is { IsAlive: true } set) return set;
        _noWeaponSet.Error(Runtime.Log, $"GamePlay on '{_mission.GameObject.Path}' has no weapon set; the C4 is armed without the hands showing it.");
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
        var record = _mission.Handler?.CurrentRecord;
        if (record is null)
            _noLevelRecord.Error(Runtime.Log, $"GamePlay on '{_mission.GameObject.Path}' found no level record for level {GlobalConstant.selectedlevel} to {what}.");
        return record;
    }
}
