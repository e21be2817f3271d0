using Engine;
using Engine.UI;
using Fps.Input;
using Fps.Weapons;
using Game.State;

namespace Game.Encounters.Effects;

/// <summary>
/// The sniper scope's thermal mode. While the sniper rifle is zoomed in, the thermal-toggle action
/// (a key or pad button) or the HUD button "btnThermal" flips <see cref="GlobalConstant.isThermalEffect"/>;
/// the button shows only while the scope is up. The thermal picture belongs to the scope, so it shows
/// only through it; but the mode is the player's choice and stays on (through a pause, a reload, the
/// scope let go and taken up again) until the player turns it off.
/// </summary>
/// <remarks>Sits on the player's body, beside its weapon set and input.</remarks>
public sealed class ThermalToggle : Component
{
    public const string ButtonName = "btnThermal";

    public WeaponSet? weapons;
    public PlayerInput? input;

    /// <summary>The HUD button "btnThermal"; optional, the action works without it.</summary>
    public Button? thermalButton;

    private readonly Action<Button> _onButton;
    private Button? _subscribed;
    private bool _chosen;

    public ThermalToggle() => _onButton = OnButton;

    /// <summary>Whether the player has thermal mode on (shown whenever the scope is up).</summary>
    public bool ThermalChosen => _chosen;

    /// <summary>Whether the sniper rifle is in the hands and zoomed in.</summary>
    public bool IsScoped => weapons?.Current is { CatalogIndex: WeaponCatalog.SniperIndex, IsAiming: true };

    protected override void OnEnable()
    {
        weapons ??= GetComponent<WeaponSet>() ?? GetComponentInParent<WeaponSet>();
        input ??= GetComponent<PlayerInput>() ?? GetComponentInParent<PlayerInput>();
        if (thermalButton is not null && _subscribed != thermalButton)
        {
            thermalButton.Clicked += _onButton;
            _subscribed = thermalButton;
        }
    }

    protected override void OnDisable()
    {
        if (_subscribed is not null) _subscribed.Clicked -= _onButton;
        _subscribed = null;
    }

    protected override void OnUpdate()
    {
        var scoped = IsScoped;
        if (scoped && input is not null && input.WasPressed(PlayerAction.ThermalToggle)) Flip();
        bool show = scoped && _chosen;
        if (GlobalConstant.isThermalEffect != show) GlobalConstant.isThermalEffect = show;
        ShowButton(scoped);
    }

    private void OnButton(Button button)
    {
        if (IsScoped) Flip();
    }

    private void Flip()
    {
        _chosen = !_chosen;
        GlobalConstant.isThermalEffect = _chosen;
    }

    private void ShowButton(bool show)
    {
        if (thermalButton is null || !thermalButton.IsAlive || thermalButton.GameObject.ActiveSelf == show) return;
        thermalButton.GameObject.SetActive(show);
    }
}
