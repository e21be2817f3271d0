namespace Engine.Services;

/// <summary>
/// The folder holding the files the game ships with (configuration, fonts, icons, voice clips): the
/// executable's own folder, except inside a macOS app bundle, where the executable sits in
/// <c>Contents/MacOS</c> and its files in <c>Contents/Resources</c>, as the platform expects.
/// </summary>
public static class ShippedFiles
{
    public static string Folder { get; } = Locate(AppContext.BaseDirectory);

    public static string Locate(string executableFolder)
    {
        var dir = Path.TrimEndingDirectorySeparator(Path.GetFullPath(executableFolder));
        var contents = Path.GetDirectoryName(dir);
        if (Path.GetFileName(dir) == "MacOS" && contents is not null && Path.GetFileName(contents) == "Contents")
        {
            var resources = Path.Combine(contents, "Resources");
            if (Directory.Exists(resources)) return resources;
        }
        return executableFolder;
    }
}
