namespace Engine.Media;

/// <summary>Points of a playing video that ads report: the first picture, the quartiles, the end; or a failure.</summary>
public enum VideoMilestone
{
    Start = 0,
    FirstQuartile = 1,
    Midpoint = 2,
    ThirdQuartile = 3,
    Complete = 4,
    Failed = 5,
}
