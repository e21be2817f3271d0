using System.Numerics;
using Engine;
using Engine.Animation;
using Fps.Hooks;
using Fps.Input;
using Fps.Player;
using Fps.World;
using Fps.Audio;

namespace Fps.Weapons;

/// <summary>
/// The player's weapons by catalogue index (0 the C4 device, store gun n at n + 1, 12 the sniper
/// rifle) and the grenades. At start it hands the player the gun the game names, or the sniper
/// rifle where the game's hooks ask for it (<see cref="IShooterHooks.StartsWithSniper"/>), and fills the grenade count. Switching
/// cycles through the guns the player owns, as the game lists them at the moment of the switch.
/// The C4 device is taken out and put away again on request.
/// </summary>
public sealed class WeaponSet : Component, IAimState
{
    private IShooterHooks? _hooks;
    private readonly List<int> _owned = new();
    private List<Grenade> _grenades = new();
    private int _beforeC4 = -1;
    private LogOnce _noInput;
    private LogOnce _missingWeapon;
    private LogOnce _noGuns;

    /// <summary>The weapons by catalogue index; collected from the children when not set.</summary>
    public Weapon?[] Weapons { get; set; } = Array.Empty<Weapon?>();

    /// <summary>Where shots start and which way they go: the camera.</summary>
    public Transform? Aim { get; set; }

    public FpsCamera? Camera { get; set; }
    public MouseLook? Look { get; set; }
    public FpsPlayer? Player { get; set; }
    public PlayerInput? Input { get; set; }

    /// <summary>What a thrown grenade is made from; a plain grenade when not set.</summary>
    public GameObject? GrenadeTemplate { get; set; }

    /// <summary>Makes the grenade template the first time one is thrown, when none was handed in (the rig's prefab sets it).</summary>
    public Func<Runtime, GameObject>? GrenadeFactory { get; set; }

    public float ThrowSpeed { get; set; } = 15f;
    public float GrenadeFuse { get; set; } = 2.5f;
    public float GrenadeDamage { get; set; } = 240f;
    public float GrenadeRadius { get; set; } = 7f;

    public int CurrentIndex { get; private set; } = -1;

    public Weapon? Current => HasWeapon(CurrentIndex) ? Weapons[CurrentIndex] : null;

    /// <summary>The weapon in hand is aimed down its sights.</summary>
    public bool IsAiming => Current?.IsAiming ?? false;

    public bool IsC4Out { get; private set; }

    /// <summary>The C4 device in the hands (weapon 0), if the list has one.</summary>
    public Weapon? C4Device => HasWeapon(WeaponCatalog.C4Index) ? Weapons[WeaponCatalog.C4Index] : null;

    /// <summary>The C4 device's animator; the game sets its bool "Start" while the charge is being armed.</summary>
    public Animator? C4Animator => C4Device?.GetComponent<Animator>();

    /// <summary>A grenade's pin is pulled; letting go of the button throws it.</summary>
    public bool IsPullingGrenade { get; private set; }

    public event Action<WeaponSet, int>? WeaponChanged;
    public event Action<Grenade>? GrenadeThrown;

    private IShooterHooks Hooks => _hooks ??= ShooterHooks.For(Runtime);

    protected override void OnCloned(Component source)
    {
        _grenades = new List<Grenade>();
    }

    protected override void OnCreate()
    {
        Player ??= GetComponent<FpsPlayer>() ?? GetComponentInParent<FpsPlayer>();
        Input ??= GetComponent<PlayerInput>() ?? GetComponentInParent<PlayerInput>();
        Look ??= GetComponent<MouseLook>() ?? GetComponentInParent<MouseLook>();
        Camera ??= GetComponentInChildren<FpsCamera>(includeInactive: true);
        Aim ??= Camera?.Transform;
        if (Weapons.Length == 0) CollectWeapons();
        foreach (var w in Weapons) w?.GameObject.SetActive(false);
    }

    // A player gone from the scene no longer caps the enemies' reach.
    protected override void OnDestroy() => FpsWorld.Of(Runtime).PlayerReach = float.PositiveInfinity;

    protected override void OnStart()
    {
        var hooks = Hooks;
        hooks.GrenadesLeft = hooks.GrenadeStartCount;
        var start = hooks.StartsWithSniper ? WeaponCatalog.SniperIndex : hooks.StartWeaponIndex;
        if (HasWeapon(start)) Equip(start);
        else
        {
            _missingWeapon.Error(Runtime.Log, $"WeaponSet on '{GameObject.Path}' has no weapon {start} to start with; taking the first gun it has.");
            EquipFallback();
        }
    }

    public bool HasWeapon(int index) => (uint)index < (uint)Weapons.Length && Weapons[index] is { IsAlive: true };

    /// <summary>Puts weapon <paramref name="index"/> in the hands; returns false when the list has no such weapon.</summary>
    public bool Equip(int index)
    {
        if (!HasWeapon(index)) return false;
        if (index == CurrentIndex && Weapons[index]!.GameObject.ActiveSelf) return true;
        Current?.GameObject.SetActive(false);
        CurrentIndex = index;
        Camera?.ResetZoom();
        Weapons[index]!.GameObject.SetActive(true);
        // The C4 device reaches nowhere; the enemies keep to the reach of the gun put away for it.
        if (Weapons[index]!.Stats is { Kind: not WeaponKind.Device } stats) FpsWorld.Of(Runtime).PlayerReach = stats.Range;
        WeaponChanged?.Invoke(this, index);
        return true;
    }

    /// <summary>The next owned gun (<paramref name="direction"/> +1) or the previous one (-1), as the game lists them now.</summary>
    public bool Cycle(int direction)
    {
        if (IsC4Out) return false;
        _owned.Clear();
        Hooks.GetOwnedGuns(_owned);
        var n = _owned.Count;
        if (n == 0) return false;
        var step = direction >= 0 ? 1 : -1;
        var pos = _owned.IndexOf(CurrentIndex - 1);
        for (int i = 1; i <= n; i++)
        {
            int p = pos < 0 ? (step > 0 ? i - 1 : n - i) : ((pos + step * i) % n + n) % n;
            var index = WeaponCatalog.IndexOfStoreNumber(_owned[p]);
            if (index == CurrentIndex) continue;
            if (HasWeapon(index)) return Equip(index);
            _missingWeapon.Error(Runtime.Log, $"WeaponSet on '{GameObject.Path}' has no weapon {index} for owned store gun {_owned[p]}; skipping it.");
        }
        return false;
    }

    /// <summary>Puts the gun away and brings up the C4 device (weapon 0).</summary>
    public void TakeOutC4()
    {
        if (IsC4Out) return;
        IsC4Out = true;
        IsPullingGrenade = false;
        _beforeC4 = CurrentIndex;
        if (HasWeapon(WeaponCatalog.C4Index)) Equip(WeaponCatalog.C4Index);
        else
        {
            Current?.GameObject.SetActive(false);
            CurrentIndex = -1;
            _missingWeapon.Error(Runtime.Log, $"WeaponSet on '{GameObject.Path}' has no C4 device (weapon 0); the hands stay empty while planting.");
        }
    }

    /// <summary>Hides the C4 device and brings back the gun held before.</summary>
    public void PutAwayC4()
    {
        if (!IsC4Out) return;
        IsC4Out = false;
        if (!Equip(_beforeC4))
        {
            Current?.GameObject.SetActive(false);
            CurrentIndex = -1;
            EquipFallback();
        }
    }

    protected override void OnUpdate()
    {
        var input = Input;
        if (input is null)
        {
            _noInput.Error(Runtime.Log, $"WeaponSet on '{GameObject.Path}' has no PlayerInput; weapons cannot be switched or grenades thrown.");
            return;
        }
        if (!input.IsActiveAndEnabled)
        {
            IsPullingGrenade = false;
            return;
        }
        if (IsC4Out) return;

        var hooks = Hooks;
        if (input.WasPressed(PlayerAction.NextWeapon))
        {
            Cycle(+1);
            if (hooks.IsTutorial) hooks.ReportTutorialLesson(TutorialLessons.NextWeapon);
        }
        else if (input.WasPressed(PlayerAction.PreviousWeapon)) Cycle(-1);

        if (input.WasPressed(PlayerAction.Grenade)) PullGrenade();
        else if (IsPullingGrenade && !input.IsDown(PlayerAction.Grenade)) ThrowGrenade();
    }

    /// <summary>Pulls a grenade's pin if one is left; with none left, tells the game.</summary>
    public bool PullGrenade()
    {
        if (IsPullingGrenade || IsC4Out) return false;
        if (Hooks.GrenadesLeft < 1)
        {
            Hooks.ReportGrenadesFinished();
            return false;
        }
        IsPullingGrenade = true;
        ShooterAudio.Play(this, SoundCue.GrenadePin);
        return true;
    }

    /// <summary>Throws the pulled grenade (pulling one first if none is); returns it, or null when none was left.</summary>
    public Grenade? ThrowGrenade()
    {
        if (!IsPullingGrenade && !PullGrenade()) return null;
        IsPullingGrenade = false;
        var hooks = Hooks;
        if (hooks.GrenadesLeft < 1)
        {
            hooks.ReportGrenadesFinished();
            return null;
        }
        hooks.GrenadesLeft -= 1;

        var aim = Aim ?? Transform;
        var origin = aim.Position + aim.Forward * 0.5f - aim.Up * 0.1f;
        var velocity = aim.Forward * ThrowSpeed + Vector3.UnitY * 2.5f + (Player?.Velocity ?? Vector3.Zero);
        var grenade = TakeGrenade(origin);
        grenade.Arm(Player?.GameObject ?? GameObject, velocity, GrenadeFuse, GrenadeDamage, GrenadeRadius);
        ShooterAudio.Play(this, SoundCue.GrenadeThrow);
        if (hooks.IsTutorial) hooks.ReportTutorialLesson(TutorialLessons.GrenadeThrow);
        GrenadeThrown?.Invoke(grenade);
        return grenade;
    }

    private Grenade TakeGrenade(Vector3 position)
    {
        foreach (var g in _grenades)
        {
            if (g.IsAlive && !g.GameObject.ActiveSelf)
            {
                g.Transform.Position = position;
                g.GameObject.SetActive(true);
                return g;
            }
        }
        GrenadeTemplate ??= GrenadeFactory?.Invoke(Runtime) ?? Runtime.CreateTemplate("Grenade");
        var copy = Runtime.Instantiate(GrenadeTemplate, position, Quaternion.Identity);
        var grenade = copy.GetComponent<Grenade>() ?? copy.AddComponent<Grenade>();
        _grenades.RemoveAll(static g => !g.IsAlive);
        _grenades.Add(grenade);
        return grenade;
    }

    private void EquipFallback()
    {
        _owned.Clear();
        Hooks.GetOwnedGuns(_owned);
        foreach (var store in _owned)
            if (Equip(WeaponCatalog.IndexOfStoreNumber(store))) return;
        for (int i = 1; i < Weapons.Length; i++)
            if (Equip(i)) return;
        _noGuns.Error(Runtime.Log, $"WeaponSet on '{GameObject.Path}' has no gun at all; the player's hands stay empty.");
    }

    private void CollectWeapons()
    {
        var found = new List<Weapon>();
        GameObject.GetComponentsInChildren(found, includeInactive: true);
        var size = WeaponCatalog.Count;
        foreach (var w in found) size = Math.Max(size, w.CatalogIndex + 1);
        var slots = new Weapon?[size];
        foreach (var w in found)
        {
            if (w.CatalogIndex < 0) continue;
            if (slots[w.CatalogIndex] is not null)
                Runtime.Log.Error($"WeaponSet on '{GameObject.Path}' has two weapons with index {w.CatalogIndex}; keeping '{slots[w.CatalogIndex]!.GameObject.Path}'.");
            else slots[w.CatalogIndex] = w;
        }
        Weapons = slots;
    }
}
