namespace Game.Content.Video;

/// <summary>
/// The house ad's own clip (house-ad.mp4, made by tools/video/make-house-video.sh), carried inside the
/// game so the offline house ads play a real video through the same path as a server's.
/// </summary>
public static class HouseVideo
{
    public const string Name = "house-ad.mp4";
    public const string MimeType = "video/mp4";
    public const int Width = 640, Height = 360;

    private static readonly Lazy<byte[]> s_bytes = new(() =>
    {
        using var stream = typeof(HouseVideo).Assembly.GetManifestResourceStream("Video/" + Name)
            ?? throw new InvalidOperationException($"The game was built without its house video ({Name}).");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    });

    public static byte[] Bytes => s_bytes.Value;
}
