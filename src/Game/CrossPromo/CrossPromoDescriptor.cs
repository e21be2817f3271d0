using System.Globalization;
using Engine.Logging;

namespace Game.CrossPromo;

/// <summary>The promotion descriptor: its version (higher is newer) and the games it lists, in display order.</summary>
public sealed class CrossPromoDescriptor
{
    public int Version;

    /// <summary>How many games the list holds once refused entries are left out; icon file i belongs to <c>Items[i]</c>.</summary>
    public int AppsCount;

    public readonly List<AppItem> Items = new();

    public string Describe() => "Version: " + Version.ToString(CultureInfo.InvariantCulture) + ", AppsCount: " + AppsCount.ToString(CultureInfo.InvariantCulture);

    /// <summary>The one-line dump for the log.</summary>
    public void Print(ILog log) => log.Info(Describe());
}
