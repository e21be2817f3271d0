namespace Game.Scenes.Gameplay.Hud;

/// <summary>
/// A label's width in design pixels, estimated from its characters, wide enough for the game's fonts:
/// CJK and Hangul a full em each, capitals two thirds, other letters and digits a little over half, a
/// blank under a third. The layout plans with it, so a longer translation gets a wider box.
/// </summary>
public static class LabelWidth
{
    public static float Of(string text, float fontSize)
    {
        float ems = 0f;
        foreach (var c in text)
            ems += c switch
            {
                ' ' => 0.3f,
                >= '\u2E80' => 1f,
                _ when char.IsUpper(c) => 0.68f,
                _ => 0.56f,
            };
        return ems * fontSize;
    }
}
