/*
 * Checks that ScreenshotFolder names a picture from the given time, steps aside for an existing
 * file and deletes raylib's own captures but not the game's.
 */
using Engine.Raylib.Rendering;

namespace Desktop.Tests;

public class ScreenshotFolderTests
{
    [Fact]
    public void F12_pictures_go_into_the_data_folders_screenshots_by_time_and_never_overwrite()
    {
        var data = Directory.CreateTempSubdirectory("snowstrike-shots-").FullName;
        try
        {
            var folder = new ScreenshotFolder(data);
            var at = new DateTime(2026, 12, 24, 18, 15, 0, 123);
            var first = folder.NextPath(at);
            Assert.Equal(Path.Combine(data, "screenshots", "shot-20261224-181500-123.png"), first);

            // The test writes the first picture itself, so asking again for the same millisecond
            // meets a taken name and gets the suffix -2.
            Directory.CreateDirectory(folder.Location);
            File.WriteAllText(first, "x");
            Assert.Equal(Path.Combine(data, "screenshots", "shot-20261224-181500-123-2.png"), folder.NextPath(at));

            // raylib's own numbered capture is removed; ours stays.
            File.WriteAllText(Path.Combine(folder.Location, "screenshot000.png"), "x");
            folder.RemoveRaylibCaptures();
            // Comparing the whole listing proves both halves: the numbered capture is gone and the
            // timed one is left.
            Assert.Equal(new[] { first }, Directory.GetFiles(folder.Location));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
