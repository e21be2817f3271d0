using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// Wires a component from a builder's bag of parts: every public instance field of the target that
/// has a public instance field of the same name and an assignable type on the source gets the
/// source's value. A scene builder names its parts like the fields they are meant for, so wiring is
/// one call instead of one assignment per field. Meant for build time, not for every frame.
/// </summary>
public static class FieldLinks
{
    [SafeStatic("which fields of two types match: facts about the types")]
    private static readonly ConcurrentDictionary<(Type Target, Type Source), (FieldInfo To, FieldInfo From)[]> Pairs = new();

    /// <summary>Copies the matching fields of <paramref name="source"/> into <paramref name="target"/> and returns how many it set.</summary>
    public static int Fill(object target, object source)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(source);
        var pairs = Pairs.GetOrAdd((target.GetType(), source.GetType()), static key => Match(key.Target, key.Source));
        foreach (var (to, from) in pairs) to.SetValue(target, from.GetValue(source));
        return pairs.Length;
    }

    private static (FieldInfo, FieldInfo)[] Match(Type target, Type source)
    {
        const BindingFlags Public = BindingFlags.Instance | BindingFlags.Public;
        var result = new List<(FieldInfo, FieldInfo)>();
        foreach (var to in target.GetFields(Public))
        {
            if (to.IsInitOnly || to.IsLiteral) continue;
            var from = source.GetField(to.Name, Public);
            if (from is not null && to.FieldType.IsAssignableFrom(from.FieldType)) result.Add((to, from));
        }
        return result.ToArray();
    }
}
