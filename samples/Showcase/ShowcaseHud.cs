/*
 * Builds a demonstration HUD and keeps it in step with the engine's settings. Build creates the
 * widgets, stores those needed later on the component and wires their events; nothing else here
 * creates any. After that, OnUpdate animates the bars and mirrors outside changes, while clicks
 * come back through OnButton, which tells buttons apart by name. Cursor ownership is shared with
 * FlyCamera: SyncCamera settles it when the panel is toggled, and OnUpdate hides the panel once
 * the player is flying with the cursor locked.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace Samples.Showcase;

/// <summary>
/// The showcase's HUD: every widget kind on one canvas. Top: an objective banner and a coin counter;
/// bottom: a health bar, ammo, a radial cooldown and buttons with key hints; right: a settings panel
/// (Tab) with a volume slider, a snowfall toggle, quality and language drop-downs and a toast button.
/// </summary>
public sealed class ShowcaseHud : Component
{
    public FlyCamera? Camera { get; set; }
    public ParticleSystem? Snowfall { get; set; }
    public AudioSource? Speaker { get; set; }
    public AudioClip? Click { get; set; }

    public GameObject? SettingsPanel { get; set; }
    public Text? Coins { get; set; }
    public Text? Ammo { get; set; }
    public Image? Health { get; set; }
    public Image? Cooldown { get; set; }
    public Slider? Volume { get; set; }
    public Toggle? SnowToggle { get; set; }
    public Dropdown? Quality { get; set; }
    public Dropdown? Language { get; set; }
    public Text? Greeting { get; set; }

    /// <summary>
    /// Indexed by the language drop-down's value, so the order must match its options: 2 is
    /// Japanese in both. The toast texts in OnButton follow the same order.
    /// </summary>
    private static readonly string[] Greetings = { "Welcome to the showcase", "欢迎来到展示场", "ショーケースへようこそ", "쇼케이스에 오신 것을 환영합니다" };
    private const string AmmoSuffix = " / 90";

    /// <summary>
    /// The coin and ammunition counts start at the values written as text in Build; change both
    /// together, or the display will jump on the first shot, which should go from 1850 to 1855.
    /// </summary>
    private int _coins = 1850;
    private int _ammo = 30;
    private float _time;

    public static ShowcaseHud Build(Scene scene, FlyCamera camera, ParticleSystem snowfall, AudioSource speaker, AudioClip click)
    {
        var canvas = UIBuild.Canvas(scene, "HUD");
        var root = canvas.Transform;
        var hud = canvas.GameObject.AddComponent<ShowcaseHud>();
        hud.Camera = camera;
        hud.Snowfall = snowfall;
        hud.Speaker = speaker;
        hud.Click = click;

        // Top: objective and coins.
        var banner = UIBuild.Group(root, "Objective", Anchors.Top, new Vector2(0, 16), new Vector2(520, 44));
        banner.GameObject.AddComponent(new Panel { Color = new Color(10, 20, 35, 170) });
        hud.Greeting = UIBuild.Text(banner.Transform, "ObjectiveText", Greetings[0], Anchors.Center, Vector2.Zero, new Vector2(500, 40), 24f);

        var coinBox = UIBuild.Group(root, "CoinBox", Anchors.TopRight, new Vector2(-16, 16), new Vector2(180, 44));
        coinBox.GameObject.AddComponent(new Panel { Color = new Color(10, 20, 35, 170) });
        UIBuild.Image(coinBox.Transform, "CoinIcon", Anchors.Left, new Vector2(8, 0), new Vector2(32, 32), Color.White, CoinSprite());
        hud.Coins = UIBuild.Text(coinBox.Transform, "CoinText", "1850", Anchors.Right, new Vector2(-12, 0), new Vector2(120, 40), 26f, TextAlign.Right);
        hud.Coins.Color = new Color(255, 215, 90);

        // Bottom left: health and ammo.
        var healthBack = UIBuild.Image(root, "HealthBack", Anchors.BottomLeft, new Vector2(20, -24), new Vector2(300, 22), new Color(0, 0, 0, 150));
        // Smaller than its backing by 4 each way, which leaves a border of 2 all round. OnUpdate
        // changes only the fill amount, never the size.
        hud.Health = UIBuild.Image(healthBack.Transform, "HealthFill", Anchors.Center, Vector2.Zero, new Vector2(296, 18), new Color(80, 210, 110));
        UIBuild.Text(healthBack.Transform, "HealthLabel", "HEALTH", Anchors.Center, Vector2.Zero, new Vector2(296, 18), 15f);
        hud.Ammo = UIBuild.Text(root, "AmmoText", "30 / 90", Anchors.BottomLeft, new Vector2(20, -56), new Vector2(200, 40), 32f, TextAlign.Left);

        // Bottom right: a radial cooldown and buttons with shortcut hints.
        var cooldownBack = UIBuild.Image(root, "GrenadeBack", Anchors.BottomRight, new Vector2(-260, -20), new Vector2(64, 64), new Color(0, 0, 0, 140));
        hud.Cooldown = UIBuild.Image(cooldownBack.Transform, "GrenadeFill", Anchors.Center, Vector2.Zero, new Vector2(56, 56), new Color(255, 170, 60, 220));
        // Makes the fill amount sweep round the centre, so the value set in OnUpdate reads as a
        // cooldown dial.
        hud.Cooldown.FillMethod = FillMethod.Radial;
        var fire = UIBuild.Button(root, "btnFire", "FIRE", Anchors.BottomRight, new Vector2(-20, -20), new Vector2(110, 64), 24f);
        var reload = UIBuild.Button(root, "btnReload", "RELOAD", Anchors.BottomRight, new Vector2(-140, -20), new Vector2(110, 64), 20f);
        var settings = UIBuild.Button(root, "btnSettings", "SETTINGS", Anchors.TopLeft, new Vector2(16, 110), new Vector2(150, 44), 20f);
        var ui = scene.Runtime.UI;
        // Shortcuts find their button by name, so these strings must match the names given above
        // as well as the cases in OnButton. Renaming a button means changing all three.
        ui.Shortcuts.Bind(Key.F, "btnFire", "F");
        ui.Shortcuts.Bind(Key.R, "btnReload", "R");
        ui.Shortcuts.Bind(Key.Tab, "btnSettings", "Tab");
        // Every button shares one handler, so a new button needs both this subscription and a case
        // of its own there.
        fire.Clicked += hud.OnButton;
        reload.Clicked += hud.OnButton;
        settings.Clicked += hud.OnButton;

        // Right: the settings panel.
        var panel = UIBuild.Group(root, "SettingsPanel", Anchors.Right, new Vector2(-20, -20), new Vector2(360, 380));
        panel.GameObject.AddComponent(new Panel { Color = new Color(15, 22, 32, 215) });
        hud.SettingsPanel = panel.GameObject;
        var p = panel.Transform;
        UIBuild.Text(p, "SettingsTitle", "Settings · 设置 · 設定 · 설정", Anchors.Top, new Vector2(0, 12), new Vector2(340, 34), 24f);
        UIBuild.Text(p, "VolumeLabel", "Volume", Anchors.TopLeft, new Vector2(16, 62), new Vector2(120, 28), 20f, TextAlign.Left);
        hud.Volume = UIBuild.Slider(p, "VolumeSlider", Anchors.TopLeft, new Vector2(140, 70), new Vector2(190, 12), 0, 1, 0.8f);
        hud.Volume.ValueChanged += s => s.Runtime.Audio.MasterVolume = s.Value;
        hud.SnowToggle = UIBuild.Toggle(p, "SnowToggle", "Snowfall", Anchors.TopLeft, new Vector2(16, 108), new Vector2(200, 30), isOn: true);
        hud.SnowToggle.ValueChanged += hud.OnSnowToggle;
        UIBuild.Text(p, "QualityLabel", "Quality", Anchors.TopLeft, new Vector2(16, 160), new Vector2(120, 28), 20f, TextAlign.Left);
        // Option positions are used directly as quality levels, both for the initial choice and in
        // the handler below, so the list must stay in level order.
        hud.Quality = UIBuild.Dropdown(p, "QualityDropdown", Anchors.TopLeft, new Vector2(140, 156), new Vector2(190, 36), Engine.Services.QualitySettings.Names, scene.Runtime.Services.Quality.Level);
        hud.Quality.CaptionFontSize = 20f;
        hud.Quality.ValueChanged += d => d.Runtime.Services.Quality.Level = d.Value;
        UIBuild.Text(p, "LanguageLabel", "Language", Anchors.TopLeft, new Vector2(16, 214), new Vector2(120, 28), 20f, TextAlign.Left);
        hud.Language = UIBuild.Dropdown(p, "LanguageDropdown", Anchors.TopLeft, new Vector2(140, 210), new Vector2(190, 36), new[] { "English", "中文", "日本語", "한국어" });
        hud.Language.CaptionFontSize = 20f;
        // The value indexes the greetings without a check; an added language needs a greeting too,
        // or choosing it throws.
        hud.Language.ValueChanged += d => { if (hud.Greeting is not null) hud.Greeting.Content = Greetings[d.Value]; };
        var toast = UIBuild.Button(p, "btnToast", "Show a toast", Anchors.Top, new Vector2(0, 268), new Vector2(220, 40), 20f);
        toast.Clicked += hud.OnButton;
        UIBuild.Text(p, "SettingsHint", "Tab closes this panel", Anchors.Bottom, new Vector2(0, -10), new Vector2(340, 24), 16f);
        var hint = UIBuild.Text(root, "ControlsHint", "WASD move · mouse look · Shift faster · Space/C up/down · Esc frees the cursor · 1/2/3 quality · F3 stats · F12 screenshot",
            Anchors.Bottom, new Vector2(0, -6), new Vector2(760, 22), 15f);
        hint.Color = new Color(30, 40, 55, 220);
        return hud;
    }

    /// <summary>
    /// Build does not hide the settings panel, so if it is still showing at the start this frees
    /// the cursor for it.
    /// </summary>
    protected override void OnStart() => SyncCamera();

    protected override void OnUpdate()
    {
        float dt = Runtime.Clock.DeltaTime;
        _time += dt;
        // Swings between 0.10 and 1.00, since the sine adds or takes 0.45 around 0.55; one full
        // swing takes about 9 seconds. It is a display only and follows no real health.
        if (Health is not null) Health.FillAmount = 0.55f + 0.45f * MathF.Sin(_time * 0.7f);
        // Fills from 0 to 1 every 2 seconds and starts over: at 3 seconds, 1.5 leaves a remainder
        // of 0.5, a half-full dial.
        if (Cooldown is not null) Cooldown.FillAmount = _time * 0.5f % 1f;
        // The level can also change through the number keys in FlyCamera, so it is copied back
        // here. Setting it without notifying keeps the drop-down's handler from writing the same
        // level again.
        if (Quality is not null && Quality.Value != Runtime.Services.Quality.Level) Quality.SetValueWithoutNotify(Runtime.Services.Quality.Level);
        // The camera takes the controls away from the panel when the player starts walking.
        if (Camera is { Touring: false } && SettingsPanel is { ActiveSelf: true } && Runtime.Input.CursorLocked) SettingsPanel.SetActive(false);
    }

    /// <summary>
    /// Reached by mouse clicks and by bound shortcuts alike, and plays the click sound before
    /// looking at the name. A name with no case here does nothing more.
    /// </summary>
    private void OnButton(Button b)
    {
        Speaker?.PlayOneShot(Click);
        switch (b.Name)
        {
            case "btnFire":
                // Firing on an empty magazine refills it instead of going negative: 1, 0, then 30.
                // That press still earns the 5 coins.
                _ammo = _ammo == 0 ? 30 : _ammo - 1;
                Ammo?.SetNumber(_ammo, null, AmmoSuffix); // a new string only when the number changes
                _coins += 5;
                Coins?.SetNumber(_coins);
                break;
            case "btnReload":
                _ammo = 30;
                Ammo?.SetNumber(_ammo, null, AmmoSuffix);
                Runtime.UI.Toasts.Show("Reloaded");
                break;
            case "btnSettings":
                SettingsPanel?.SetActive(!SettingsPanel.ActiveSelf);
                // Has to follow the toggle, because it reads the panel's new state to decide who
                // gets the cursor.
                SyncCamera();
                break;
            case "btnToast":
                // A missing drop-down gives null, which falls to the English text along with value
                // 0.
                Runtime.UI.Toasts.Show(Language?.Value switch { 1 => "奖励已添加", 2 => "報酬が追加されました", 3 => "보상이 추가되었습니다", _ => "Reward added" });
                break;
        }
    }

    private void OnSnowToggle(Toggle t)
    {
        if (Snowfall is null) return;
        if (t.IsOn) Snowfall.Play();
        else Snowfall.Stop();
    }

    /// <summary>With the panel open the cursor is free for it; closed, mouse-look takes it back.</summary>
    private void SyncCamera()
    {
        // False for a missing panel as well as a hidden one. With the panel closed during the tour
        // neither branch runs and the cursor stays as it was, since the tour needs no mouse-look.
        bool open = SettingsPanel is { ActiveSelf: true };
        if (open) Runtime.Input.CursorLocked = false;
        else if (Camera is { Touring: false }) Runtime.Input.CursorLocked = true;
    }

    /// <summary>
    /// Draws the coin pixel by pixel, so the showcase needs no image asset for it.
    /// </summary>
    private static Sprite CoinSprite()
    {
        const int n = 32;
        // Four bytes a pixel in the order red, green, blue, alpha, row after row: 4096 in all.
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Pixels run from 0 to 31, so the true centre lies between two of them, at 15.5;
                // using 16 would push the coin off centre.
                float dx = x - 15.5f, dy = y - 15.5f, r = MathF.Sqrt(dx * dx + dy * dy);
                // Pixel (1, 0) starts at byte 4 and pixel (0, 1) at byte 128.
                int i = (y * n + x) * 4;
                bool rim = r > 12.5f;
                px[i] = 255; px[i + 1] = (byte)(rim ? 170 : 205); px[i + 2] = (byte)(rim ? 30 : 60);
                // The half-transparent ring between radius 15 and 16 softens the edge. Pixel (31,
                // 15) is about 15.51 out and gets 128; the corner, at 21.9, is clear.
                px[i + 3] = (byte)(r < 15f ? 255 : r < 16f ? 128 : 0);
            }
        return Sprite.FromPixels("coin", n, n, px);
    }
}
