namespace Engine.UI;

/// <summary>Wiring helpers for screens.</summary>
public static class UIBindings
{
    /// <summary>
    /// Subscribes every button under <paramref name="root"/> (inactive ones included) to a screen's handler
    /// that dispatches on the button's object name. Returns how many buttons were bound.
    /// </summary>
    public static int BindClicks(GameObject root, Action<string> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var buttons = new List<Button>();
        root.GetComponentsInChildren(buttons, includeInactive: true);
        Action<Button> relay = b => handler(b.Name);
        foreach (var b in buttons) b.Clicked += relay;
        return buttons.Count;
    }
}
