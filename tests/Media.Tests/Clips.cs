namespace Media.Tests;

/// <summary>The committed clips, copied beside the tests.</summary>
internal static class Clips
{
    public static string PathOf(string name) => Path.Combine(AppContext.BaseDirectory, "Clips", name);
    public static byte[] Read(string name) => File.ReadAllBytes(PathOf(name));
}
