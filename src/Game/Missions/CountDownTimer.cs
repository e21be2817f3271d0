using Engine;
using Engine.UI;
using Game.State;

namespace Game.Missions;

/// <summary>
/// The level timer of time-based levels, on the mission controller's object and switched on when the
/// briefing is confirmed. It counts the level's seconds down as minutes and seconds, stands still once
/// the level's bombs are all defused or its charges all exploded, and loses the mission when the time
/// runs out.
/// </summary>
public sealed class CountDownTimer : Component
{
    /// <summary>Seconds left; taken from the level when the timer is switched on.</summary>
    public float totalTime = 120f;

    public Text? timer;

    private readonly char[] _digits = new char[24];

    protected override void OnEnable() => totalTime = GlobalConstant.levelTime;

    protected override void OnUpdate()
    {
        if (!GlobalConstant.isTimeBaseLevel) return;

        var mission = GamePlay.Instance;
        var objectiveDone = mission is { IsAlive: true } && (mission.isBombHasBeenDiffused || mission.isBombHasBeenExplode);
        if (!objectiveDone) totalTime -= Runtime.Clock.DeltaTime;

        if (totalTime < 0f) GlobalConstant.isGameOver = true;
        else if (!GlobalConstant.isSuccess) UpdateLevelTimer(totalTime);
    }

    /// <summary>Shows <paramref name="totalSeconds"/> as "mm:ss"; the seconds are rounded, a half to the even neighbour, and 60 carries into the minutes.</summary>
    public void UpdateLevelTimer(float totalSeconds)
    {
        var length = Format(totalSeconds, _digits);
        timer?.SetContent(_digits.AsSpan(0, length));
    }

    /// <summary>Writes the "mm:ss" text of <paramref name="totalSeconds"/> into <paramref name="into"/> and returns its length.</summary>
    public static int Format(float totalSeconds, Span<char> into)
    {
        var minutes = (int)MathF.Floor(totalSeconds / 60f);
        var seconds = (int)MathF.Round(totalSeconds % 60f, MidpointRounding.ToEven);
        if (seconds == 60)
        {
            seconds = 0;
            minutes += 1;
        }
        minutes.TryFormat(into, out var m, "00", System.Globalization.CultureInfo.InvariantCulture);
        into[m] = ':';
        seconds.TryFormat(into[(m + 1)..], out var s, "00", System.Globalization.CultureInfo.InvariantCulture);
        return m + 1 + s;
    }
}
