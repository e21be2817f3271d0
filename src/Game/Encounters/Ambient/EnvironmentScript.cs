using System.Numerics;
using Engine;
using Engine.Logging;

namespace Game.Encounters.Ambient;

/// <summary>
/// The 2D sky of a menu scene: six clouds at the start, and a new one each time a cloud drifts out of
/// view (<see cref="CloudScript"/> asks for it), so the sky always holds six. Clouds are made as
/// children of the sky, at x = 15 and a height of 2 to 4 in its frame.
/// </summary>
public sealed class EnvironmentScript : Component
{
    /// <summary>The scene object that clouds look for when they leave the view.</summary>
    public const string ObjectName = "Env";

    public const int StartClouds = 6;

    /// <summary>Templates picked from by index 0 to 5; the scene must give at least six.</summary>
    public const int TemplateChoices = 6;

    public const float SpawnX = 15f;
    public const float MinHeight = 2f;
    public const float MaxHeight = 4f;

    public List<GameObject> clouds = new();

    protected override void OnStart()
    {
        for (int i = 0; i < StartClouds; i++) CreateClouds();
    }

    /// <summary>Creates one cloud at the right edge of the view, at a random height.</summary>
    public void CreateClouds()
    {
        var index = Runtime.Random.Range(0, TemplateChoices);
        var height = Runtime.Random.Range(MinHeight, MaxHeight);
        if (index >= clouds.Count || clouds[index] is null)
        {
            Runtime.Log.Error($"EnvironmentScript on '{GameObject.Path}' has no cloud template {index} (templates: {clouds.Count}, {TemplateChoices} needed); no cloud made.");
            return;
        }
        // In the sky's own frame, so the sky can hang wherever the scene's camera looks (at the origin it is the world).
        Runtime.Instantiate(clouds[index], Transform.TransformPoint(new Vector3(SpawnX, height, 0)), Transform.Rotation, Transform);
    }
}
