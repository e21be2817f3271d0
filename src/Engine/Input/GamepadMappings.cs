using System.Text;

namespace Engine.Input;

/// <summary>
/// Extra controller mappings in SDL's text format (the format of the community "gamecontrollerdb.txt"):
/// one line per pad, <c>GUID,name,a:b0,b:b1,…,platform:Linux,</c>. Only lines of that shape are kept —
/// a 32-digit hexadecimal GUID, a name, and fields of the form <c>name:value</c> — so a damaged or
/// foreign file cannot hand the input library anything else; comments and blank lines are dropped.
/// </summary>
public static class GamepadMappings
{
    /// <summary>The file the player (or a package) puts in the data folder.</summary>
    public const string FileName = "gamecontrollerdb.txt";

    /// <summary>The community database is about 700 KB; anything far larger is not one.</summary>
    public const long MaxBytes = 4L * 1024 * 1024;

    /// <summary>The longest line kept; real mappings are under 400 characters.</summary>
    public const int MaxLineLength = 1024;

    public readonly record struct Result(string Text, int Kept, int Refused);

    public static Result Filter(string text)
    {
        var kept = new StringBuilder(text.Length);
        int ok = 0, refused = 0;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.TrimEnd('\r').Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            if (!IsMapping(line))
            {
                refused++;
                continue;
            }
            kept.Append(line).Append('\n');
            ok++;
        }
        return new Result(kept.ToString(), ok, refused);
    }

    /// <summary>Whether a line has a mapping's shape: GUID, name, then name:value fields.</summary>
    public static bool IsMapping(string line)
    {
        if (line.Length > MaxLineLength) return false;
        for (int i = 0; i < line.Length; i++)
            if (char.IsControl(line[i])) return false;
        var fields = line.Split(',');
        if (fields.Length < 3 || fields[0].Length != 32 || fields[1].Trim().Length == 0) return false;
        foreach (var c in fields[0])
            if (!char.IsAsciiHexDigit(c)) return false;
        int mapped = 0;
        for (int i = 2; i < fields.Length; i++)
        {
            var f = fields[i];
            if (f.Length == 0 && i == fields.Length - 1) continue; // the usual trailing comma
            int colon = f.IndexOf(':');
            if (colon <= 0 || colon == f.Length - 1) return false;
            mapped++;
        }
        return mapped > 0;
    }
}
