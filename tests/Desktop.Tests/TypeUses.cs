/*
 * Finds which types a compiled assembly's types depend on, by reflection for declarations and by
 * walking the IL bytes for method bodies. NamespaceArrows gathers Uses for each type and reduces
 * the result to arrows between namespaces, while Calls lists the methods that bodies name. Both
 * rest on BodyMembers, which steps through the instructions and resolves their metadata tokens.
 * Nested types are credited to their outermost type, so a call inside a lambda counts for the
 * class it was written in.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Desktop.Tests;

/// <summary>
/// Every use of a type by another, read from the compiled assembly: base types, interfaces, fields,
/// signatures, local variables and each type, method or field a method body names. Compiler-made
/// types (closures, state machines, extension blocks) count as the type they were written in.
/// </summary>
internal static class TypeUses
{
    /// <summary>
    /// DeclaredOnly leaves inherited members to the type that declares them; Static also brings in
    /// static constructors.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance |
                                          BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Keyed by the opcode's signed 16-bit value: one-byte opcodes are 0 to 255, two-byte ones
    /// start with 0xFE and so are negative.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>For each namespace of <paramref name="assembly"/>, the namespaces of the same assembly its types use, with one example each.</summary>
    public static Dictionary<string, Dictionary<string, string>> NamespaceArrows(Assembly assembly)
    {
        var arrows = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        foreach (var type in assembly.GetTypes())
        {
            var from = Outermost(type);
            // Tested on the outermost type, not on the nested one; otherwise closures and state
            // machines would be dropped along with the uses in them.
            if (IsCompilerMade(from)) continue;
            var fromNs = from.Namespace ?? "";
            foreach (var used in Uses(type))
            {
                if (used.Assembly != assembly) continue;
                var to = Outermost(used);
                if (IsCompilerMade(to)) continue;
                var toNs = to.Namespace ?? "";
                if (toNs == fromNs) continue;
                if (!arrows.TryGetValue(fromNs, out var targets)) arrows[fromNs] = targets = new(StringComparer.Ordinal);
                // The first example found stays. For the probe types, the arrow from the Uses
                // namespace to Used reads "BodyOnly uses Target".
                targets.TryAdd(toNs, $"{from.Name} uses {to.Name}");
            }
        }
        return arrows;
    }

    /// <summary>Types the compiler or a source generator adds beside ours (constant data, generated regular expressions).</summary>
    private static bool IsCompilerMade(Type type) =>
        type.Name.StartsWith('<') || type.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false) ||
        type.IsDefined(typeof(System.CodeDom.Compiler.GeneratedCodeAttribute), false);

    private static Type Outermost(Type type)
    {
        while (type.DeclaringType is not null) type = type.DeclaringType;
        return type;
    }

    private static IEnumerable<Type> Uses(Type type)
    {
        // A set, so a type named many times is returned once.
        var found = new HashSet<Type>();
        void Add(Type? t)
        {
            if (t is null) return;
            // Arrays, by-ref types and pointers are unwrapped until a plain type is left: Foo[][]
            // gives Foo.
            if (t.HasElementType) { Add(t.GetElementType()); return; }
            if (t.IsGenericParameter) return;
            if (t.IsGenericType && !t.IsGenericTypeDefinition)
            {
                // A constructed generic counts as its arguments and its definition:
                // Dictionary<string, Foo[]> gives string, Foo and Dictionary<,>.
                foreach (var a in t.GetGenericArguments()) Add(a);
                t = t.GetGenericTypeDefinition();
            }
            found.Add(t);
        }

        // Null for an interface, which Add ignores.
        Add(type.BaseType);
        // GetInterfaces also returns interfaces that come from the base type, so those count as
        // uses here too.
        foreach (var i in type.GetInterfaces()) Add(i);
        foreach (var f in type.GetFields(Declared)) Add(f.FieldType);
        foreach (var p in type.GetProperties(Declared)) Add(p.PropertyType);
        foreach (var e in type.GetEvents(Declared)) Add(e.EventHandlerType);
        // Property and event accessors are among the methods, so their bodies are read as well.
        var methods = type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared));
        foreach (var m in methods)
        {
            if (m is MethodInfo mi) Add(mi.ReturnType);
            foreach (var p in m.GetParameters()) Add(p.ParameterType);
            MethodBody? body;
            // A body that cannot be read is passed over; the method's signature has already been
            // added.
            try { body = m.GetMethodBody(); }
            catch (BadImageFormatException) { continue; }
            // Abstract and extern methods have no IL body.
            if (body is null) continue;
            foreach (var local in body.LocalVariables) Add(local.LocalType);
            foreach (var member in BodyReferences(m, body)) Add(member);
        }
        return found;
    }

    /// <summary>Every method or property accessor a type of <paramref name="assembly"/> calls, with the (outermost) type that calls it.</summary>
    public static IEnumerable<(Type Caller, MethodBase Called)> Calls(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            var from = Outermost(type);
            foreach (var m in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
            {
                MethodBody? body;
                try { body = m.GetMethodBody(); }
                catch (BadImageFormatException) { continue; }
                if (body is null) continue;
                // One pair for each token, so repeated calls repeat the pair. Called methods may
                // belong to other assemblies, and a method named only to make a delegate is
                // included.
                foreach (var member in BodyMembers(m, body))
                    if (member is MethodBase called) yield return (from, called);
            }
        }
    }

    /// <summary>The declaring types of the members and the types named by the method body's tokens.</summary>
    private static IEnumerable<Type> BodyReferences(MethodBase method, MethodBody body)
    {
        foreach (var member in BodyMembers(method, body))
        {
            if (member is Type t) yield return t;
            else if (member.DeclaringType is { } declaring) yield return declaring;
            // Reading a field brings in its type too, even where the body never names that type.
            if (member is FieldInfo f) yield return f.FieldType;
        }
    }

    /// <summary>The types, methods and fields the method body's tokens name.</summary>
    private static IEnumerable<MemberInfo> BodyMembers(MethodBase method, MethodBody body)
    {
        var il = body.GetILAsByteArray();
        if (il is null) yield break;
        var module = method.Module;
        // Tokens in a generic body may stand for its type parameters, which resolve only with
        // these arguments; null serves for non-generic code.
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int pos = 0;
        while (pos < il.Length)
        {
            short value = il[pos++];
            // 0xFE is the prefix of two-byte opcodes: the bytes FE 01 become the short 0xFE01, the
            // key of ceq.
            if (value == 0xFE) value = unchecked((short)(0xFE00 | il[pos++]));
            var op = OpCodesByValue[value];
            // Each case must move pos by the exact operand size, or the next operand byte would be
            // read as an opcode.
            switch (op.OperandType)
            {
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar: pos += 1; break;
                case OperandType.InlineVar: pos += 2; break;
                case OperandType.InlineI8:
                case OperandType.InlineR: pos += 8; break;
                // A switch holds a four-byte count and then that many four-byte targets: three
                // targets take 4 + 4 * 3 = 16 bytes.
                case OperandType.InlineSwitch: pos += 4 + 4 * BitConverter.ToInt32(il, pos); break;
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineTok:
                case OperandType.InlineType:
                {
                    var token = BitConverter.ToInt32(il, pos);
                    pos += 4;
                    MemberInfo? member = null;
                    // A token that does not resolve is skipped. The result is yielded after the
                    // try because C# allows no yield return in a try with a catch.
                    try { member = module.ResolveMember(token, typeArgs, methodArgs); }
                    catch (ArgumentException) { }
                    if (member is not null) yield return member;
                    break;
                }
                // The remaining operand kinds, such as long branches, strings and 32-bit numbers,
                // take four bytes.
                default: pos += 4; break;
            }
        }
    }
}
