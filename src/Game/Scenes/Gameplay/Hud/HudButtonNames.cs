namespace Game.Scenes.Gameplay.Hud;

/// <summary>
/// The object names of the HUD's buttons. The mission controller dispatches on these exact names, so
/// they keep their historical spelling ("btnPasue", "btnWatchVideoGranade").
/// </summary>
public static class HudButtonNames
{
    public const string GotIt = "btnGotIt";
    public const string Pause = "btnPasue";
    public const string Resume = "btnResume";
    public const string Retry = "btnRetry";
    public const string MainMenu = "btnMainMenu";
    public const string Next = "btnNext";
    public const string C4Ready = "btnC4Ready";
    public const string ChangeToGunControl = "btnChangeToGunControll";
    public const string NotNow = "btnNotNow";
    public const string WatchVideoHealth = "btnWatchVideoHealth";
    public const string WatchVideoGrenade = "btnWatchVideoGranade";
    public const string Defuse = "btnDiffuse";
    public const string AutoFire = "btnAutoFire";
    public const string Thermal = "btnThermal";
}
