namespace Game.Ads;

/// <summary>Load state of the native-ad panel.</summary>
public enum AdStatus
{
    FirstCall = 0,
    Loaded = 1,
    Progress = 2,
    Failed = 3,
}
