using Engine;

namespace Game.Encounters.Ambient;

/// <summary>Removes a score popup 3 seconds after it starts.</summary>
public sealed class DestroyScorePoint : Component
{
    public const float Lifetime = 3f;

    protected override void OnStart() => Runtime.Destroy(GameObject, Lifetime);
}
