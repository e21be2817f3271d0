using System.Globalization;
using Engine.Input;

namespace Game.Desktop.Replay;

/// <summary>
/// The replay file: UTF-8 text, one header line per field, one line per frame, an end line.
/// <code>
/// snowstrike-replay 1
/// version 0.1.0+abc1234
/// level 3
/// seed 17
/// bot none                      (or perfect, human)
/// save BASE64                   (prefs.json as the mission began; - when there was none)
/// f DT KEYS MOUSE PAD MX MY DX DY WHEEL LX LY RX RY LT RT FLAGS TYPED
/// ...
/// end FRAMES HASH
/// </code>
/// KEYS, MOUSE and PAD are the held buttons as hex bit masks (bit n: the enum's value n), floats are written
/// shortest-exact, FLAGS is 1 for window focus plus 2 for a connected pad, TYPED is "-" or base64 UTF-8.
/// HASH is FNV-1a (64 bits, hex) over every frame line and its newline, so a cut or damaged file is told
/// from a whole one.
/// </summary>
public static class ReplayFormat
{
    public const string Magic = "snowstrike-replay";
    public const int FormatVersion = 1;
    public const int FrameFields = 18;

    public const ulong HashSeed = 14695981039346656037UL;
    private const ulong HashPrime = 1099511628211UL;

    public static readonly int KeyDigits = (InputFrame.KeyCount + 3) / 4;
    public static readonly int MouseDigits = (InputFrame.MouseButtonCount + 3) / 4;
    public static readonly int PadDigits = (InputFrame.PadButtonCount + 3) / 4;

    public static ulong Hash(ulong hash, ReadOnlySpan<char> text)
    {
        foreach (var c in text) hash = (hash ^ c) * HashPrime;
        return hash;
    }

    /// <summary>Writes a frame line (without its newline) into <paramref name="buffer"/>; returns its length.</summary>
    public static int WriteFrame(Span<char> buffer, float delta, InputFrame f)
    {
        int n = 0;
        Put(buffer, ref n, "f ");
        PutFloat(buffer, ref n, delta);
        PutMask(buffer, ref n, f.Keys, KeyDigits);
        PutMask(buffer, ref n, f.MouseButtons, MouseDigits);
        PutMask(buffer, ref n, f.PadButtons, PadDigits);
        PutFloat(buffer, ref n, f.MousePosition.X);
        PutFloat(buffer, ref n, f.MousePosition.Y);
        PutFloat(buffer, ref n, f.MouseDelta.X);
        PutFloat(buffer, ref n, f.MouseDelta.Y);
        PutFloat(buffer, ref n, f.MouseWheel);
        foreach (var a in f.Axes) PutFloat(buffer, ref n, a);
        Put(buffer, ref n, " ");
        buffer[n++] = (char)('0' + (f.WindowFocused ? 1 : 0) + (f.GamepadConnected ? 2 : 0));
        Put(buffer, ref n, " ");
        if (f.TypedText.Length == 0) Put(buffer, ref n, "-");
        else Put(buffer, ref n, Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(f.TypedText)));
        return n;
    }

    /// <summary>Reads a frame line into <paramref name="f"/>; false (with the reason) when it is not one.</summary>
    public static bool TryReadFrame(ReadOnlySpan<char> line, out float delta, InputFrame f, out string problem)
    {
        delta = 0;
        problem = "";
        Span<Range> parts = stackalloc Range[FrameFields + 1];
        int count = line.Split(parts, ' ');
        if (count != FrameFields || !line[parts[0]].SequenceEqual("f"))
        {
            problem = $"a frame line has {FrameFields} fields starting with 'f'";
            return false;
        }
        bool ok = Float(line[parts[1]], out delta) && delta >= 0 && delta <= 10
            && Mask(line[parts[2]], f.Keys, KeyDigits) && Mask(line[parts[3]], f.MouseButtons, MouseDigits) && Mask(line[parts[4]], f.PadButtons, PadDigits)
            && Float(line[parts[5]], out f.MousePosition.X) && Float(line[parts[6]], out f.MousePosition.Y)
            && Float(line[parts[7]], out f.MouseDelta.X) && Float(line[parts[8]], out f.MouseDelta.Y)
            && Float(line[parts[9]], out f.MouseWheel);
        for (int i = 0; ok && i < f.Axes.Length; i++) ok = Float(line[parts[10 + i]], out f.Axes[i]) && f.Axes[i] >= -1 && f.Axes[i] <= 1;
        var flags = line[parts[16]];
        ok = ok && flags.Length == 1 && flags[0] is >= '0' and <= '3';
        if (!ok)
        {
            problem = "a frame's step, buttons, pointer or axes do not read";
            return false;
        }
        f.WindowFocused = (flags[0] - '0' & 1) != 0;
        f.GamepadConnected = (flags[0] - '0' & 2) != 0;
        var typed = line[parts[17]];
        if (typed.SequenceEqual("-")) f.TypedText = "";
        else
        {
            var bytes = new byte[typed.Length];
            if (!Convert.TryFromBase64Chars(typed, bytes, out int written))
            {
                problem = "a frame's typed text is not base64";
                return false;
            }
            f.TypedText = System.Text.Encoding.UTF8.GetString(bytes, 0, written);
        }
        return true;
    }

    private static void Put(Span<char> buffer, ref int n, ReadOnlySpan<char> text)
    {
        text.CopyTo(buffer[n..]);
        n += text.Length;
    }

    private static void PutFloat(Span<char> buffer, ref int n, float value)
    {
        if (n > 0 && buffer[n - 1] != ' ') buffer[n++] = ' ';
        value.TryFormat(buffer[n..], out int written, "R", CultureInfo.InvariantCulture);
        n += written;
    }

    private static void PutMask(Span<char> buffer, ref int n, bool[] bits, int digits)
    {
        buffer[n++] = ' ';
        // Most significant digit first, as a hex number reads.
        for (int d = digits - 1; d >= 0; d--)
        {
            int v = 0;
            for (int b = 0; b < 4; b++)
            {
                int i = d * 4 + b;
                if (i < bits.Length && bits[i]) v |= 1 << b;
            }
            buffer[n++] = "0123456789abcdef"[v];
        }
    }

    private static bool Float(ReadOnlySpan<char> s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private static bool Mask(ReadOnlySpan<char> s, bool[] bits, int digits)
    {
        if (s.Length != digits) return false;
        for (int d = 0; d < digits; d++)
        {
            int v = HexValue(s[digits - 1 - d]);
            if (v < 0) return false;
            for (int b = 0; b < 4; b++)
            {
                int i = d * 4 + b;
                bool on = (v & (1 << b)) != 0;
                if (i < bits.Length) bits[i] = on;
                else if (on) return false; // a button this build does not have
            }
        }
        return true;
    }

    private static int HexValue(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        _ => -1,
    };
}
