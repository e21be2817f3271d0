using System.Text;
using Engine.Input;
using Engine.Logging;
using Engine.Services;

namespace Game.Desktop.Hosting;

/// <summary>
/// Reads <see cref="GamepadMappings.FileName"/> from the data folder, if there is one, for the window to
/// add to the mappings the input library knows. Only a regular file of at most
/// <see cref="GamepadMappings.MaxBytes"/> is read; lines that are not mappings are left out, and the log
/// says how many were kept and refused.
/// </summary>
internal static class GamepadMappingsFile
{
    public static string? Read(string folder, ILog log)
    {
        var path = Path.Combine(folder, GamepadMappings.FileName);
        byte[]? bytes;
        try
        {
            bytes = RegularFile.ReadAllBytes(path, GamepadMappings.MaxBytes);
        }
        catch (IOException ex)
        {
            log.Warning($"Gamepad mappings: {path} was not read ({ex.Message}); the built-in mappings stay.");
            return null;
        }
        catch (UnauthorizedAccessException ex)
        {
            log.Warning($"Gamepad mappings: {path} was not read ({ex.Message}); the built-in mappings stay.");
            return null;
        }
        if (bytes is null) return null;
        var result = GamepadMappings.Filter(Encoding.UTF8.GetString(bytes));
        var refused = result.Refused > 0 ? $", {result.Refused} lines that are no mapping left out" : "";
        if (result.Kept == 0)
        {
            log.Warning($"Gamepad mappings: {path} holds no mapping{refused}.");
            return null;
        }
        log.Info($"Gamepad mappings: {result.Kept} read from {path}{refused}.");
        return result.Text;
    }
}
