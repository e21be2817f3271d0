/*
 * Builds the intro scene and hands its whole plan to one CutSceneManager. Build prepares the
 * services and the snow map, switches the map off, and creates the camera, a fade panel and a skip
 * label. It then makes a hidden set of props for each level that has an entry in Shots, with two
 * marker transforms per shot: where the camera stands and what it looks at. The manager is added
 * last because it takes the finished list together with the fade, the map and the follow
 * component.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Engine.UI;
using Game.Content.Sounds;
using Game.Encounters.Ambient;
using Game.Frontend.Flow;
using Game.Scenes.Gameplay;
using Game.Scenes.World;
using Game.Scenes.Kit;

namespace Game.Scenes.Flow;

/// <summary>
/// The intro: a few camera shots over the area of the level about to be played (levels 0 and 1 have
/// one each), with a fade at every cut and a sound track, then the gameplay scene.
/// </summary>
public static class CutScenesScene
{
    public const string Name = "CutScenes";

    /// <summary>Shots per cut-scene: camera position, look-at point (both relative to the level's area), seconds.</summary>
    private static readonly (Vector3 Camera, Vector3 LookAt, float Seconds)[][] Shots =
    {
        new[] { (new Vector3(-60, 30, 90), new Vector3(0, 0, -10), 4f), (new Vector3(30, 6, 20), new Vector3(-16, 2, -18), 3.5f), (new Vector3(0, 2.5f, 64), new Vector3(0, 3, -30), 3f) },
        new[] { (new Vector3(50, 25, 70), new Vector3(0, 0, -40), 4f), (new Vector3(-14, 4, -20), new Vector3(0, 2, -44), 3.5f), (new Vector3(0, 2.5f, 68), new Vector3(0, 3, -40), 3f) },
    };

    public static void Build(Scene scene)
    {
        GameServices.Ensure(scene);
        var environment = SnowBase.Build(scene);
        environment.SetActive(false);
        var catalog = GameplayCatalog.Load();

        var camera = scene.CreateObject("Cut-scene Camera");
        camera.AddComponent(new Camera { FieldOfView = 55f, Far = 1200f });
        camera.AddComponent(new AudioListener());
        camera.AddComponent(new AudioSource());
        var follow = camera.AddComponent(new FollowTarget());

        var canvas = UIBuild.Canvas(scene, "Canvas");
        var fade = UIBuild.Panel(canvas.Transform, "Fade", new Color(0, 0, 0, 235)).GameObject;
        fade.SetActive(false);
        UIKit.Label(canvas.Transform, "Skip", "intro.skip", Anchors.BottomRight, new Vector2(-24f, -24f), new Vector2(420f, 32f), 20f, TextAlign.Right, UIStyle.TextDim);

        var data = new List<CutSceneManager.CutSceneData>();
        // The shorter list sets the end: a catalogue with one level gives one set, and a third
        // level gets none, as Shots has two entries.
        for (int level = 0; level < Shots.Length && level < catalog.Levels.Count; level++)
        {
            var origin = SnowBase.AreaCenter(level);
            var set = scene.CreateObject($"Cut-scene {level}");
            foreach (var p in catalog.Levels[level].Props) PropKit.Create(scene, p.Type, origin + p.Position, p.Size, p.Yaw, set.Transform);
            var shots = Shots[level];
            // The arrays run in parallel, so index i means the same shot in each. The entries of
            // activeObjects stay null here.
            var d = new CutSceneManager.CutSceneData
            {
                cutSceneLevel = set,
                timeInterval = shots.Select(s => s.Seconds).ToArray(),
                cameraPos = new Transform[shots.Length],
                activeObjects = new GameObject?[shots.Length],
                target = new Transform?[shots.Length],
                sceneSound = SoundBank.Get(SoundNames.BackgroundLoop),
            };
            for (int i = 0; i < shots.Length; i++)
            {
                // Shot coordinates are relative, so the origin is added to both points. For level
                // 0, shot 0 puts the camera at origin + (-60, 30, 90), turned towards origin + (0,
                // 0, -10).
                var place = scene.CreateObject($"Shot {i}", set.Transform);
                place.Transform.Position = origin + shots[i].Camera;
                place.Transform.LookAt(origin + shots[i].LookAt);
                d.cameraPos[i] = place.Transform;
                var look = scene.CreateObject($"Look {i}", set.Transform);
                look.Transform.Position = origin + shots[i].LookAt;
                d.target[i] = look.Transform;
            }
            set.SetActive(false);
            data.Add(d);
        }
        camera.AddComponent(new CutSceneManager { fadeOut = fade, environment = environment, followTarget = follow, cutSceneData = data.ToArray() });
    }
}
