/*
 * Loads GLSL text from the assembly's embedded resources and, as a separate string step, splices
 * preprocessor lines into a source.
 */
using System.Reflection;

namespace Engine.Raylib.Rendering;

/// <summary>The GLSL sources built into this assembly.</summary>
public static class ShaderSource
{
    public static string Read(string name)
    {
        // The lookup is case-sensitive and yields null for an unknown name, which becomes the
        // exception.
        using var stream = typeof(ShaderSource).Assembly.GetManifestResourceStream(name)
            ?? throw new InvalidOperationException($"Shader source '{name}' is not built in.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Adds #define lines right after the #version line.</summary>
    public static string WithDefines(string source, params string[] defines)
    {
        if (defines.Length == 0) return source;
        int eol = source.IndexOf('\n');
        // The head keeps its newline, so "#version 330\nvoid" with "A 1" gives "#version
        // 330\n#define A 1\nvoid"; GLSL needs #version first.
        var head = eol < 0 ? source : source[..(eol + 1)];
        var tail = eol < 0 ? "" : source[(eol + 1)..];
        return head + string.Concat(defines.Select(d => $"#define {d}\n")) + tail;
    }
}
