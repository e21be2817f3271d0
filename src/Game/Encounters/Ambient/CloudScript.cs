using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Physics;

namespace Game.Encounters.Ambient;

/// <summary>
/// A cloud that drifts left at its own random speed and, once past the left edge, asks the sky for a
/// new cloud and removes itself. A cloud whose speed came out as 0 stays where it is for good.
/// </summary>
public sealed class CloudScript : Component
{
    public const float MinSpeed = -3f;
    public const float MaxSpeed = 0f;

    /// <summary>At or left of this local x the cloud has left the view.</summary>
    public const float LeftEdge = -15f;

    public float velocityValue;

    private Rigidbody? _body;
    private bool _reportedNoBody;

    protected override void OnStart()
    {
        velocityValue = Runtime.Random.Range(MinSpeed, MaxSpeed);
        _body = GetComponent<Rigidbody>();
    }

    protected override void OnFixedUpdate()
    {
        if (_body is not null) _body.Velocity = new Vector3(velocityValue, 0, 0);
        else if (!_reportedNoBody)
        {
            _reportedNoBody = true;
            Runtime.Log.Error($"CloudScript on '{GameObject.Path}' has no Rigidbody; the cloud does not drift.");
        }

        if (Transform.LocalPosition.X > LeftEdge) return;

        var sky = Runtime.Find(EnvironmentScript.ObjectName)?.GetComponent<EnvironmentScript>();
        if (sky is not null) sky.CreateClouds();
        else Runtime.Log.Error($"CloudScript on '{GameObject.Path}' found no '{EnvironmentScript.ObjectName}' object with an EnvironmentScript; the cloud is not replaced.");
        Runtime.Destroy(GameObject);
    }
}
