using System.Globalization;
using Engine;
using Engine.Logging;
using Engine.UI;
using Game.State;

namespace Game.Scenes.Menu;

/// <summary>
/// The look-sensitivity slider of the menu's settings: it shows the saved value when the panel opens
/// and saves a change once the player lets go of it (not every step of a drag), the same value the pause
/// panel of a mission shows and changes.
/// </summary>
public sealed class SensitivitySetting : Component
{
    // The pause panel's range, so the two sliders show one value alike.
    public const float MinSensitivity = Gameplay.Hud.HudPausePanel.MinSensitivity;
    public const float MaxSensitivity = Gameplay.Hud.HudPausePanel.MaxSensitivity;

    public Slider? slider;

    private bool _wired;

    protected override void OnEnable()
    {
        if (slider is null)
        {
            Runtime.Log.Error($"SensitivitySetting on '{GameObject.Path}' has no slider.");
            return;
        }
        if (!_wired)
        {
            _wired = true;
            slider.MinValue = MinSensitivity;
            slider.MaxValue = MaxSensitivity;
            slider.ValueChanged += s => GlobalConstant.senstivity = s.Value;
            slider.Released += Save;
        }
        slider.SetValueWithoutNotify(Saved());
    }

    private void Save(Slider s)
    {
        GlobalConstant.senstivity = s.Value;
        SavedProgress.Data.SetSenstivty(s.Value);
    }

    /// <summary>The saved sensitivity; an edited or damaged save is brought into the slider's range, with a warning.</summary>
    private float Saved()
    {
        var saved = SavedProgress.Data.GetSenstivty();
        if (float.IsFinite(saved) && saved >= MinSensitivity && saved <= MaxSensitivity) return saved;
        var clamped = float.IsFinite(saved) ? Math.Clamp(saved, MinSensitivity, MaxSensitivity) : MinSensitivity;
        Runtime.Log.Warning($"Settings: saved \"{SaveKeys.Senstivity}\" = {saved.ToString(CultureInfo.InvariantCulture)} is outside {MinSensitivity.ToString(CultureInfo.InvariantCulture)} to {MaxSensitivity.ToString(CultureInfo.InvariantCulture)}; showing {clamped.ToString(CultureInfo.InvariantCulture)}.");
        return clamped;
    }
}
