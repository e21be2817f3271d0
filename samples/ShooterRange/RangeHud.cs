/*
 * Draws the player's shooting status over the scene and refreshes it every frame. Create builds a
 * canvas, puts the component on it with its three sources already set, then fills in the widget
 * fields. OnStart looks up the hooks and listens for damage; OnUpdate afterwards pulls spread, hit
 * points, ammunition and grenades from those sources rather than being told of changes. Only
 * damage arrives as an event, and it just raises a glow that OnUpdate fades. A missing source or
 * widget skips its own part and leaves the rest running.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Fps.Hooks;
using Fps.Player;
using Fps.Weapons;

namespace Samples.ShooterRange;

/// <summary>
/// The shooting range's own heads-up display: a crosshair that opens with the spread, hit points,
/// ammunition and grenades, a scope mask while sniping, and a red flash when the player is hurt.
/// Numbers are written into reused buffers, so it makes no garbage per frame.
/// </summary>
public sealed class RangeHud : Component
{
    private readonly Image[] _ticks = new Image[4];
    private Text? _health;
    private Text? _ammo;
    private Text? _grenades;
    private Image? _scope;
    private Image? _hurt;
    private float _hurtGlow;
    private IShooterHooks? _hooks;
    /// <summary>
    /// Starts at -1, which no real magazine size matches, so the first gun shown builds its suffix.
    /// </summary>
    private int _magazine = -1;
    private string _magazineSuffix = "";

    public PlayerHealth? Health { get; set; }
    public WeaponSet? Weapons { get; set; }
    public FpsCamera? View { get; set; }

    /// <summary>Builds the display on a canvas of its own in <paramref name="scene"/>.</summary>
    public static RangeHud Create(Scene scene, PlayerHealth health, WeaponSet weapons, FpsCamera view)
    {
        var canvas = UIBuild.Canvas(scene, "Range HUD", sortOrder: 10);
        var root = canvas.Transform;
        var hud = canvas.GameObject.AddComponent(new RangeHud { Health = health, Weapons = weapons, View = view });
        var tick = new Color(240, 250, 255, 220);
        for (int i = 0; i < 4; i++)
        {
            var vertical = i < 2;
            hud._ticks[i] = UIBuild.Image(root, "Crosshair " + i, Anchors.Center, Vector2.Zero, vertical ? new Vector2(2, 10) : new Vector2(10, 2), tick);
        }
        hud._scope = UIBuild.Image(root, "Scope", Anchors.Center, Vector2.Zero, new Vector2(4000, 4000), new Color(0, 0, 0, 200));
        hud._scope.GameObject.SetActive(false);
        hud._hurt = UIBuild.Image(root, "Hurt", Anchors.Center, Vector2.Zero, new Vector2(4000, 4000), new Color(200, 20, 20, 0));
        hud._health = UIBuild.Text(root, "Health", "", Anchors.BottomLeft, new Vector2(110, -40), new Vector2(200, 40), 28, TextAlign.Left);
        hud._ammo = UIBuild.Text(root, "Ammo", "", Anchors.BottomRight, new Vector2(-110, -40), new Vector2(200, 40), 28, TextAlign.Right);
        hud._grenades = UIBuild.Text(root, "Grenades", "", Anchors.BottomRight, new Vector2(-110, -80), new Vector2(200, 32), 22, TextAlign.Right);
        return hud;
    }

    protected override void OnStart()
    {
        _hooks = ShooterHooks.For(Runtime);
        // A hit sets the glow back to full instead of adding to it, so quick hits never push it
        // above 1. Health has to be assigned before this runs, as Create does.
        if (Health is not null) Health.Damaged += (_, _) => _hurtGlow = 1f;
    }

    protected override void OnUpdate()
    {
        // Unscaled time keeps the red flash fading at its normal rate when game time is slowed or
        // stopped.
        var dt = Runtime.Clock.UnscaledDeltaTime;
        var gun = Weapons?.Current;
        var scoped = View?.IsScoped ?? false;
        // With no spread the gap is 6; a spread of 2 widens it to 18.
        var gap = 6f + (gun?.CurrentSpread ?? 0) * 6f;
        for (int i = 0; i < 4; i++)
        {
            var t = _ticks[i];
            if (t is null) continue;
            t.GameObject.SetActive(!scoped && gun is not null && !gun.Stats.IsDevice);
            var rect = t.GetComponent<UIRect>();
            if (rect is null) continue;
            // The extra 5 is half a tick's length of 10, so the gap is measured to the tick's
            // inner end: a gap of 6 centres it 11 from the middle.
            rect.Position = i switch
            {
                0 => new Vector2(0, -gap - 5),
                1 => new Vector2(0, gap + 5),
                2 => new Vector2(-gap - 5, 0),
                _ => new Vector2(gap + 5, 0),
            };
        }
        _scope?.GameObject.SetActive(scoped);
        // Rounding up shows 0.4 hit points as 1, so a living player never reads zero.
        if (_health is not null && Health is not null) _health.SetNumber((int)MathF.Ceiling(Health.HitPoints), "HP ", null);
        if (_ammo is not null)
        {
            if (gun is null || gun.Stats.IsDevice) _ammo.SetNumber(0, "", "");
            else if (gun.IsReloading) _ammo.SetNumber((int)(gun.ReloadProgress * 100), "Reloading ", "%");
            else
            {
                if (gun.Stats.MagazineSize != _magazine)
                {
                    _magazine = gun.Stats.MagazineSize;
                    _magazineSuffix = " / " + _magazine; // only when the gun changes
                }
                _ammo.SetNumber(gun.Ammo, null, _magazineSuffix);
            }
        }
        if (_grenades is not null && _hooks is not null) _grenades.SetNumber(_hooks.GrenadesLeft, "Grenades ", null);
        if (_hurt is not null)
        {
            // Falls by 2.5 a second, so a full flash is gone after 0.4 seconds; the alpha peaks at
            // 90 of 255, which keeps the view readable.
            _hurtGlow = MathF.Max(0, _hurtGlow - dt * 2.5f);
            _hurt.Color = new Color(200, 20, 20, (byte)(90 * _hurtGlow));
        }
    }
}
