using Engine.Logging;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Saves what is on the screen as a PNG at any path. Reads the back buffer, so call it after the
/// frame is drawn and before it is presented.
/// </summary>
public static class ScreenCapture
{
    /// <param name="createFolder">Make the folder first (the game's own screenshot folder); a path from outside is written only as a regular file, or a new one in a folder that exists.</param>
    public static bool Save(string path, ILog log, bool createFolder = false)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (createFolder && !string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Checked again as it is written: a pipe put in its place meanwhile would hang the exit.
            if (Engine.Services.RegularFile.Refusal(full, mayBeNew: true) is { } refusal)
            {
                log.Error($"Screenshot not written to {full}: {refusal}");
                return false;
            }
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            var image = Rl.LoadImageFromScreen();
            bool ok = Rl.ExportImage(image, full);
            Rl.UnloadImage(image);
            // A full disk leaves an empty or cut file behind that looks like a picture: a PNG is never empty.
            if (ok && !(new FileInfo(full) is { Exists: true, Length: > 0 })) ok = false;
            if (ok) log.Info($"Screenshot saved to {full}");
            else
            {
                log.Error($"Screenshot could not be written to {full}");
                TryDelete(full);
            }
            return ok;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"Screenshot could not be written to {path}: {ex.Message}");
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
