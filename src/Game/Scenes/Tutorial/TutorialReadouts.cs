/*
 * Copies the grenade and health kit counts into their texts late in each frame, writing only when
 * a number has changed.
 */
using Engine;
using Engine.UI;
using Game.Tutorial;
using Game.State;

namespace Game.Scenes.Tutorial;

/// <summary>The counters the tutorial's HUD shows beside the player's own readouts: grenades left and health kits.</summary>
public sealed class TutorialReadouts : Component
{
    /// <summary>
    /// No real count equals int.MinValue, so the first update writes even a zero.
    /// </summary>
    private int _grenades = int.MinValue;
    private int _kits = int.MinValue;

    public TutorialManager? Manager { get; set; }
    public Text? GrenadeText { get; set; }
    public Text? HealthKitText { get; set; }

    protected override void OnLateUpdate()
    {
        var grenades = GlobalConstant.numOfGarnadUsed;
        // The value is remembered only once a text exists, so a text assigned later still gets the
        // current number.
        if (grenades != _grenades && GrenadeText is not null)
        {
            _grenades = grenades;
            GrenadeText.SetNumber(grenades);
        }
        var kits = Manager?.HealthKit ?? 0;
        if (kits != _kits && HealthKitText is not null)
        {
            _kits = kits;
            HealthKitText.SetNumber(kits);
        }
    }
}
