using System.Globalization;
using Engine;
using Engine.UI;
using Fps.Player;
using Fps.Weapons;

namespace Game.Scenes.Gameplay.Hud;

/// <summary>
/// The health bar and the ammo readout, kept in step with the player's health and weapon set once the
/// scene sets <see cref="Health"/> and <see cref="Weapons"/>. Texts are rebuilt only when what they show
/// changes; with no player parts set it leaves the readouts alone.
/// </summary>
public sealed class PlayerStatusHud : Component
{
    private readonly char[] _buffer = new char[32];
    private int _shownHitPoints = int.MinValue;
    private int _shownAmmo = int.MinValue;
    private int _shownMagazine = int.MinValue;
    private AmmoState _shownState = (AmmoState)(-1);
    private string _reloadText = "";
    private string _deviceText = "";
    private string _noWeaponText = "";

    private enum AmmoState { Rounds, Reloading, Device, None }

    public PlayerHealth? Health { get; set; }
    public WeaponSet? Weapons { get; set; }

    public Image? HealthBar { get; set; }
    public Text? HealthText { get; set; }
    public Text? AmmoText { get; set; }

    protected override void OnEnable()
    {
        _reloadText = HudText.Get("hud.ammo.reloading", "RELOAD");
        _deviceText = HudText.Get("hud.ammo.device", "C4");
        _noWeaponText = "--";
        _shownState = (AmmoState)(-1);
    }

    protected override void OnLateUpdate()
    {
        if (Health is { IsAlive: true } health) ShowHealth(health);
        if (Weapons is { IsAlive: true } weapons) ShowAmmo(weapons.Current);
    }

    private void ShowHealth(PlayerHealth health)
    {
        var max = health.MaxHitPoints;
        if (HealthBar is not null)
        {
            HealthBar.FillAmount = max > 0 ? health.HitPoints / max : 0f;
            HealthBar.Color = health.IsLow ? HudStyle.Danger : HudStyle.Health;
        }
        var shown = (int)MathF.Ceiling(health.HitPoints);
        if (HealthText is null || shown == _shownHitPoints) return;
        _shownHitPoints = shown;
        HealthText.SetNumber(shown);
    }

    private void ShowAmmo(Weapon? weapon)
    {
        if (AmmoText is null) return;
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
        if (_shownState == AmmoState.Rounds && ammo == _shownAmmo && magazine == _shownMagazine) return;
        _shownState = AmmoState.Rounds;
        _shownAmmo = ammo;
        _shownMagazine = magazine;
        var span = _buffer.AsSpan();
        ammo.TryFormat(span, out var a, default, CultureInfo.InvariantCulture);
        " / ".AsSpan().CopyTo(span[a..]);
        magazine.TryFormat(span[(a + 3)..], out var m, default, CultureInfo.InvariantCulture);
        AmmoText.SetContent(span[..(a + 3 + m)]);
    }
}
