namespace Engine.Media;

/// <summary>
/// One rendition of a video ad as its server lists it: where it is, its media type, its picture size and
/// bit rate in kilobits a second (0 where the server did not say), and whether it is a progressive
/// download (the only delivery played here; "streaming" manifests are not).
/// </summary>
public sealed record MediaFile(string Url, string MimeType, int Width, int Height, int BitrateKbps, bool Progressive = true);
