/*
 * Checks both outcomes of DataFolder.Prepare on real temporary paths: a usable folder gives its
 * full path and an empty error, an unusable one gives null and a reason.
 */
using Game.Desktop.Hosting;

namespace Desktop.Tests;

public class DataFolderTests
{
    [Fact]
    public void A_missing_folder_is_created_and_returned_in_full()
    {
        // Two levels are missing, so Prepare has to create the parent too; the cleanup deletes
        // from that parent down.
        var path = Path.Combine(Path.GetTempPath(), "snowstrike-data-" + Guid.NewGuid().ToString("N"), "nested");
        try
        {
            var prepared = DataFolder.Prepare(path, out var error);
            Assert.Equal(Path.GetFullPath(path), prepared);
            Assert.Equal("", error);
            Assert.True(Directory.Exists(path));
            Assert.Empty(Directory.GetFileSystemEntries(path)); // the write check leaves nothing behind
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }

    [Fact]
    public void A_path_that_is_a_file_or_lies_under_one_is_refused_with_a_reason()
    {
        // GetTempFileName creates the file, so no folder can be made at this path or below it.
        var file = Path.GetTempFileName();
        try
        {
            Assert.Null(DataFolder.Prepare(file, out var error));
            Assert.Contains("is a file", error);
            Assert.Null(DataFolder.Prepare(Path.Combine(file, "sub"), out error));
            Assert.Contains("cannot be created or written", error);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
