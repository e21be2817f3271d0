using Engine;
using Engine.UI;
using Fps.World;
using Game.State;

namespace Game.Frontend;

/// <summary>
/// Three toggles, Easy, Normal and Hard, of which one is on: turning one on saves that difficulty and
/// applies it to the enemies at once. Shown in the settings screen and in the pause panel; each shows
/// the saved choice whenever it opens.
/// </summary>
public sealed class DifficultyChoice : Component
{
    /// <summary>Easy, Normal and Hard, in that order.</summary>
    public Toggle?[] toggles = new Toggle?[3];

    private bool _wired;

    protected override void OnEnable()
    {
        if (!_wired) Wire();
        Refresh();
    }

    /// <summary>Shows the saved difficulty without raising the toggles' events.</summary>
    public void Refresh()
    {
        var saved = (int)SavedDifficulty.Read(Runtime);
        for (int i = 0; i < toggles.Length; i++) toggles[i]?.SetIsOnWithoutNotify(i == saved);
    }

    private void Wire()
    {
        _wired = true;
        for (int i = 0; i < toggles.Length; i++)
        {
            var difficulty = (Difficulty)i;
            if (toggles[i] is { } toggle) toggle.ValueChanged += t => { if (t.IsOn) SavedDifficulty.Choose(Runtime, difficulty); };
        }
    }
}
