namespace Engine;

/// <summary>
/// Marks a static field that holds no game state, so nothing needs to put it back between runs or tests:
/// a cache of facts that never change (meshes built from constants, what a type overrides), a counter
/// that only hands out fresh numbers, a scratch buffer. Say which in <paramref name="why"/>; on an
/// auto-property write <c>[field: SafeStatic("…")]</c>.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = false)]
public sealed class SafeStaticAttribute(string why) : Attribute
{
    public string Why { get; } = why;
}
