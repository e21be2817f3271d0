using System.Globalization;
using Game.State;

namespace Game.Missions;

/// <summary>
/// The one line written when a mission is decided, on standard output (for scripts and checks) and in
/// the log: <c>mission level=3 kind=BombPlantBase result=success kills=5 coins=1850 time=63.2</c>.
/// </summary>
public static class MissionReport
{
    public const string Success = "success";
    public const string Rescue = "rescue";
    public const string Failure = "failure";

    /// <summary>Where the line goes besides the log; standard output unless a test captures it.</summary>
    public static TextWriter? Output { get; set; }

    public static string Format(int level, LevelType? kind, string result, int kills, int coins, double seconds) =>
        string.Create(CultureInfo.InvariantCulture,
            $"mission level={level} kind={(kind is { } k ? k.ToString() : "Unknown")} result={result} kills={kills} coins={coins} time={seconds:0.0}");

    public static void Write(Engine.Logging.ILog log, string line)
    {
        var output = Output ?? Console.Out;
        try { output.WriteLine(line); }
        catch (IOException) { /* a closed output must not stop the game */ }
        Engine.Logging.LogExtensions.Info(log, line);
    }
}
