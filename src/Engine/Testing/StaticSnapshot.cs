using System.Collections;
using System.Reflection;

namespace Engine.Testing;

/// <summary>
/// The static fields of a set of types, saved so that a test can put them back as it found them: plain fields
/// are assigned again, arrays and lists are copied back into the same instance (others may hold a reference).
/// Compiler-made backing fields of static properties are included.
/// </summary>
public sealed class StaticSnapshot
{
    private readonly List<(FieldInfo Field, object? Value, object? Contents)> _saved = new();

    private StaticSnapshot() { }

    public static StaticSnapshot Take(IEnumerable<Type> types)
    {
        var snapshot = new StaticSnapshot();
        foreach (var type in types)
        {
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsLiteral) continue;
                var value = field.GetValue(null);
                object? contents = value switch
                {
                    Array array => array.Clone(),
                    IList list => list.Cast<object?>().ToArray(),
                    _ => null,
                };
                if (field.IsInitOnly && contents is null) continue; // a readonly reference to something without contents to copy
                snapshot._saved.Add((field, value, contents));
            }
        }
        return snapshot;
    }

    public void Restore()
    {
        foreach (var (field, value, contents) in _saved)
        {
            if (!field.IsInitOnly) field.SetValue(null, value);
            switch (value, contents)
            {
                case (Array array, Array saved) when array.Length == saved.Length:
                    Array.Copy(saved, array, saved.Length);
                    break;
                case (IList list, object?[] items) when value is not Array:
                    list.Clear();
                    foreach (var item in items) list.Add(item);
                    break;
            }
        }
    }
}
