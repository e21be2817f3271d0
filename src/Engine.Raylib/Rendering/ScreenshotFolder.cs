using System.Globalization;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Where F12 puts its pictures: the data folder's <c>screenshots/</c>, one PNG per press named by the
/// local time (<c>shot-20261224-181500-123.png</c>), never overwriting an earlier one. raylib's own F12
/// capture is pointed into this folder as the window opens and its files are removed after the frame,
/// so nothing is ever written outside the data folder.
/// </summary>
public sealed class ScreenshotFolder
{
    public const string FolderName = "screenshots";

    public ScreenshotFolder(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        Location = Path.Combine(dataFolder, FolderName);
    }

    public string Location { get; }

    /// <summary>A free file name for a screenshot taken at <paramref name="now"/>; the folder need not exist yet.</summary>
    public string NextPath(DateTime now)
    {
        var stem = "shot-" + now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var path = Path.Combine(Location, stem + ".png");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(Location, $"{stem}-{n}.png");
        return path;
    }

    /// <summary>Deletes raylib's numbered captures (<c>screenshot000.png</c>…) from the folder; problems are ignored.</summary>
    public void RemoveRaylibCaptures()
    {
        try
        {
            if (!Directory.Exists(Location)) return;
            foreach (var file in Directory.EnumerateFiles(Location, "screenshot*.png")) File.Delete(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
