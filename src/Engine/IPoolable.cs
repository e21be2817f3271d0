namespace Engine;

/// <summary>
/// A component that can be used again after its object went back to an <see cref="ObjectPool"/>: it
/// puts itself back the way a fresh copy would be. Called while the object is still inactive, before
/// it is shown again.
/// </summary>
public interface IPoolable
{
    void OnTakenFromPool();
}
