/*
 * Health and ammo are polled every late update, while hits arrive through the current weapon's
 * event. Only one weapon is subscribed at a time: the update moves the subscription when the held
 * weapon changes, and disabling drops it, so the first update after enabling again subscribes
 * afresh. The shown values remember what each text last displayed and decide whether it needs
 * writing again.
 */
using Game.Scenes.Kit;
using System.Globalization;
using Engine;
using Engine.Physics;
using Engine.UI;
using Fps.Characters;
using Fps.Player;
using Fps.Weapons;

namespace Game.Scenes.Gameplay.Hud;

/// <summary>
/// The health bar, the ammo readout and the hit marker, kept in step with the player's health and weapon
/// set: the ones set in <see cref="Health"/> and <see cref="Weapons"/>, or else the scene's own, found
/// before the first frame. Texts are rebuilt only when what they show changes; with no player in the
/// scene the readouts are left alone.
/// </summary>
public sealed class PlayerStatusHud : Component
{
    private readonly char[] _buffer = new char[32];
    private readonly Action<Weapon, RaycastHit> _onHit;
    private Weapon? _watched;
    private int _shownHitPoints = int.MinValue;
    private int _shownAmmo = int.MinValue;
    private int _shownMagazine = int.MinValue;
    private AmmoState _shownState = (AmmoState)(-1);
    private string _reloadText = "";
    private string _deviceText = "";
    private string _noWeaponText = "";

    private enum AmmoState { Rounds, Reloading, Device, None }

    public PlayerStatusHud() => _onHit = OnHit;

    public PlayerHealth? Health { get; set; }
    public WeaponSet? Weapons { get; set; }

    public Image? HealthBar { get; set; }
    public Text? HealthText { get; set; }
    public Text? AmmoText { get; set; }

    /// <summary>Flashed when a shot of the player lands on a character.</summary>
    public AutoHide? HitMarker { get; set; }

    protected override void OnEnable()
    {
        _reloadText = HudText.Get(Runtime, "hud.reload", "Reload", upper: true);
        _deviceText = HudText.Get(Runtime, "hud.c4", "C4", upper: true);
        _noWeaponText = "--";
        // Matches no real state, so the next ammo update gets past both early returns and writes
        // the text again with the strings just fetched.
        _shownState = (AmmoState)(-1);
    }

    protected override void OnStart()
    {
        Health ??= Runtime.FindObjectOfType<PlayerHealth>();
        Weapons ??= Runtime.FindObjectOfType<WeaponSet>();
    }

    protected override void OnDisable() => Watch(null);

    protected override void OnLateUpdate()
    {
        if (Health is { IsAlive: true } health) ShowHealth(health);
        var current = Weapons is { IsAlive: true } weapons ? weapons.Current : null;
        if (current != _watched) Watch(current);
        if (Weapons is { IsAlive: true }) ShowAmmo(current);
    }

    private void Watch(Weapon? weapon)
    {
        // Letting go of the old weapon first keeps a single subscription; passing null only
        // unsubscribes.
        if (_watched is not null) _watched.Hit -= _onHit;
        _watched = weapon;
        if (weapon is not null) weapon.Hit += _onHit;
    }

    private void OnHit(Weapon weapon, RaycastHit hit)
    {
        if (HitMarker is null || !hit.Collider.IsAlive) return;
        var go = hit.GameObject;
        // Hits on scenery flash nothing: the object needs a special enemy's health on itself or a
        // parent, or a damage source that is a character or a hit box.
        if (go.GetComponentInParent<ISpecialEnemyHealth>() is not null || DamageSource.Find(go) is CharacterHealth or HitBox)
            HitMarker.Show();
    }

    private void ShowHealth(PlayerHealth health)
    {
        var max = health.MaxHitPoints;
        if (HealthBar is not null)
        {
            HealthBar.FillAmount = max > 0 ? health.HitPoints / max : 0f;
            HealthBar.Color = health.IsLow ? UIStyle.Danger : UIStyle.Health;
        }
        // Rounded up, so 0.4 hit points still reads 1 and not 0.
        var shown = (int)MathF.Ceiling(health.HitPoints);
        if (HealthText is null || shown == _shownHitPoints) return;
        _shownHitPoints = shown;
        HealthText.SetNumber(shown);
    }

    private void ShowAmmo(Weapon? weapon)
    {
        if (AmmoText is null) return;
        // Order matters: a device shows its own text even if it also reports reloading.
        var state = weapon is null ? AmmoState.None
            : weapon.Stats.IsDevice ? AmmoState.Device
            : weapon.IsReloading ? AmmoState.Reloading
            : AmmoState.Rounds;
        if (state != AmmoState.Rounds)
        {
            if (state == _shownState) return;
            _shownState = state;
            AmmoText.Content = state switch
            {
                AmmoState.Reloading => _reloadText,
                AmmoState.Device => _deviceText,
                _ => _noWeaponText,
            };
            return;
        }
        int ammo = weapon!.Ammo, magazine = weapon.Stats.MagazineSize;
        // The state is compared too, because a reload that ends with the count unchanged must
        // still replace the reload text.
        if (_shownState == AmmoState.Rounds && ammo == _shownAmmo && magazine == _shownMagazine) return;
        _shownState = AmmoState.Rounds;
        _shownAmmo = ammo;
        _shownMagazine = magazine;
        var span = _buffer.AsSpan();
        // Written into the reused buffer to avoid building a string. For 7 of 30, a is 1, the
        // separator fills 1 to 3, the magazine starts at 4 with m at 2, and 6 characters are
        // shown. Two ints of at most 11 characters plus the separator need 25 of the 32.
        ammo.TryFormat(span, out var a, default, CultureInfo.InvariantCulture);
        " / ".AsSpan().CopyTo(span[a..]);
        magazine.TryFormat(span[(a + 3)..], out var m, default, CultureInfo.InvariantCulture);
        AmmoText.SetContent(span[..(a + 3 + m)]);
    }
}
