/*
 * Rebuilds a one-line readout of the ad state on every update, reusing one list and one string
 * builder.
 */
using Engine;
using Engine.UI;
using Game.Ads;

namespace Game.Scenes.AdsTest;

/// <summary>The bench's status line: the shared ad counter, the checker's state and each scheduler's place in its chain.</summary>
public sealed class AdsTestStatus : Component
{
    public Text? label;

    private readonly List<Adscaller_VX> _schedulers = new();
    private readonly System.Text.StringBuilder _line = new();

    protected override void OnUpdate()
    {
        if (label is null) return;
        _schedulers.Clear();
        // Inactive objects count too, because the bench hides its panels with SetActive and their
        // schedulers should stay listed.
        Runtime.FindObjectsOfType(_schedulers, includeInactive: true);
        _line.Clear();
        _line.Append("adsCount ").Append(AdsIds_VX.adsCount);
        var checker = CheckInternetPing_VX.instance;
        _line.Append(checker is { busy: true } ? "  ping: waiting" : "  ping: idle");
        foreach (var s in _schedulers) _line.Append("  ").Append(s.adLocation).Append(' ').Append(s.count);
        var text = _line.ToString();
        // Assigned only on a change, so identical text is not set again.
        if (text != label.Content) label.Content = text;
    }
}
