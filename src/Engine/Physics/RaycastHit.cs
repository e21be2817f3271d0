/*
 * Holds one ray hit; its shortcuts read through the collider when called.
 */
using System.Numerics;

namespace Engine.Physics;

public struct RaycastHit
{
    public Collider Collider;
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;

    /// <summary>
    /// Throws on a default hit, whose Collider is null.
    /// </summary>
    public readonly GameObject GameObject => Collider.GameObject;
    public readonly string Tag => Collider.GameObject.Tag;
    public readonly Transform Transform => Collider.Transform;
}
