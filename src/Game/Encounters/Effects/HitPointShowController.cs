using Engine;
using Engine.Logging;
using Game.State;

namespace Game.Encounters.Effects;

/// <summary>
/// Shows a small hit popup when the player's shot lands: at most one per frame, however many
/// characters the frame's shots hit, and only one on screen: a new one replaces the last. Popups
/// remove themselves (their templates carry that).
/// </summary>
public sealed class HitPointShowController : Component
{
    /// <summary>Where popups live, such as the HUD canvas.</summary>
    public Transform? parent;

    /// <summary>The popup variants, one picked at random per hit.</summary>
    public List<GameObject> hitPointPrefeb = new();

    /// <summary>Where a popup starts.</summary>
    public Transform? genPos;

    /// <summary>The last popup created.</summary>
    public GameObject? tempObj;

    private bool _reportedMissing;

    protected override void OnUpdate()
    {
        if (!GlobalConstant.isHited) return;
        GlobalConstant.isHited = false;

        if (hitPointPrefeb.Count == 0 || genPos is null)
        {
            ReportMissing(hitPointPrefeb.Count == 0 ? "no popup templates" : "no start position");
            return;
        }
        var template = hitPointPrefeb[Runtime.Random.Range(0, hitPointPrefeb.Count)];
        if (template is null)
        {
            ReportMissing("an empty popup template entry");
            return;
        }

        // One caption at a time: a new hit replaces the one still fading rather than stacking on it.
        if (tempObj is { IsAlive: true } previous) Runtime.Destroy(previous);
        var popup = Runtime.Instantiate(template, genPos);
        tempObj = popup;
        if (parent is not null) popup.Transform.SetParent(parent, keepWorld: true);
    }

    /// <summary>Removes this component's object (an animation event may call it).</summary>
    public void DestroyObj() => Runtime.Destroy(GameObject);

    private void ReportMissing(string what)
    {
        if (_reportedMissing) return;
        _reportedMissing = true;
        Runtime.Log.Error($"HitPointShowController on '{GameObject.Path}' has {what}; no hit popup shown.");
    }
}
