using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// Copies a template hierarchy. Every component is copied field by field; fields that refer to objects,
/// transforms or components inside the template (directly, or in lists and arrays of them) are pointed
/// at their counterparts in the copy, so a copied enemy aims its own gun, not the template's.
/// </summary>
internal static class ObjectCloner
{
    [SafeStatic("a type's reference fields: facts about the type")]
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> RefFields = new();

    public static GameObject Clone(GameObject source, Scene scene, Transform? parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = new List<(Component Copy, Component Source)>();
        // Built as an inactive root and attached only once complete: attaching to a live parent
        // activates the copy, and its components must be in place and remapped by then.
        var root = CopyTree(source, scene, null, map, copies);
        foreach (var (copy, src) in copies) Remap(copy, map);
        foreach (var (copy, src) in copies) copy.CallCloned(src);
        if (parent is not null) root.Transform.SetParent(parent, keepWorld: false);
        return root;
    }

    private static GameObject CopyTree(GameObject src, Scene scene, Transform? parent, Dictionary<object, object> map, List<(Component, Component)> copies)
    {
        var go = new GameObject(src.Runtime, src.Name, scene) { Tag = src.Tag, Layer = src.Layer };
        go.SetActiveSelfUnchecked(src.ActiveSelf);
        map[src] = go;
        map[src.Transform] = go.Transform;
        if (parent is not null) go.Transform.SetParent(parent, keepWorld: false);
        go.Transform.LocalPosition = src.Transform.LocalPosition;
        go.Transform.LocalRotation = src.Transform.LocalRotation;
        go.Transform.LocalScale = src.Transform.LocalScale;
        foreach (var c in src.Components)
        {
            var copy = c.CopyForClone();
            go.AddComponentUnchecked(copy);
            map[c] = copy;
            copies.Add((copy, c));
        }
        foreach (var child in src.Transform.Children)
            CopyTree(child.GameObject, scene, go.Transform, map, copies);
        return go;
    }

    private static void Remap(Component copy, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(copy.GetType()))
        {
            var value = f.GetValue(copy);
            if (value is null) continue;
            if (map.TryGetValue(value, out var mapped)) { f.SetValue(copy, mapped); continue; }
            if (value is Array array && IsSceneRef(f.FieldType.GetElementType()!))
            {
                var fresh = (Array)array.Clone();
                for (int i = 0; i < fresh.Length; i++)
                    if (fresh.GetValue(i) is { } e && map.TryGetValue(e, out var m)) fresh.SetValue(m, i);
                f.SetValue(copy, fresh);
            }
            else if (value is IList list && f.FieldType.IsGenericType && f.FieldType.GetGenericTypeDefinition() == typeof(List<>))
            {
                var fresh = (IList)Activator.CreateInstance(f.FieldType)!;
                foreach (var e in list) fresh.Add(e is not null && map.TryGetValue(e, out var m) ? m : e);
                f.SetValue(copy, fresh);
            }
        }
    }

    private static FieldInfo[] FieldsOf(Type type) => RefFields.GetOrAdd(type, static t =>
    {
        var result = new List<FieldInfo>();
        for (var ty = t; ty is not null && ty != typeof(Component); ty = ty.BaseType)
        {
            foreach (var f in ty.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                if (IsSceneRef(ft)) result.Add(f);
                else if (ft.IsArray && IsSceneRef(ft.GetElementType()!)) result.Add(f);
                else if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>)) result.Add(f);
            }
        }
        return result.ToArray();
    });

    private static bool IsSceneRef(Type t) =>
        t == typeof(GameObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t) || t == typeof(object);
}
