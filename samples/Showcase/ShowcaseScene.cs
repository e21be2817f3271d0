/*
 * Fills an empty scene with the showcase world in one pass: settings, light and camera first, then
 * the laid-out parts, effects, sprites and sound, and the HUD last. The parts come as data from
 * ShowcaseLayout, and each part's role decides which behaviour is attached to its object. Nothing
 * is animated here; the components added do their work once the scene runs. The order matters
 * because later steps take objects made earlier: the snow follows the camera, and the HUD receives
 * the fly camera, the snowfall, the speaker and the click.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Engine.UI;

namespace Samples.Showcase;

/// <summary>
/// Builds the showcase: every primitive, merged meshes, lit, glowing and see-through materials, fog and
/// sky, particles (fire, smoke, snow, a muzzle flash), sprites, moving blob-shadow casters, and a
/// camera to walk around with. It is big on purpose (1,000 lit meshes, about 500 particles) so a
/// timedemo of it is a real load.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    public static void Build(Scene scene, ShowcaseOptions options)
    {
        var runtime = scene.Runtime;

        var settings = scene.CreateObject("RenderSettings").AddComponent<RenderSettings>();
        settings.Fog = FogMode.Exponential;
        settings.FogDensity = 0.011f;
        settings.FogColor = Color.FromFloats(0.8f, 0.85f, 0.9f);
        // The horizon shares the fog colour so that distant geometry fades into the sky without a
        // visible edge; change the two together.
        settings.SkyHorizon = settings.FogColor;
        settings.SkyTop = Color.FromFloats(0.3f, 0.48f, 0.75f);
        settings.AmbientColor = Color.FromFloats(0.36f, 0.39f, 0.46f);

        var sun = scene.CreateObject("Sun").AddComponent<Light>();
        sun.PointAlong(new Vector3(-0.45f, -1f, -0.35f));
        sun.Color = Color.FromFloats(1f, 0.95f, 0.85f);
        sun.Intensity = 0.7f;

        var cameraObject = scene.CreateObject("MainCamera");
        cameraObject.Tag = "MainCamera";
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 65f;
        camera.Far = 600f;
        var fly = cameraObject.AddComponent<FlyCamera>();
        // Both switches are copied once, so changing the options after Build has no effect on this
        // camera.
        fly.Touring = options.Tour;
        fly.AllowTakeOver = options.AllowTakeOver;
        cameraObject.Transform.Position = new Vector3(0, 2, 0);

        // Everything that stays put is merged into a few meshes per cell once the scene is up.
        var scenery = scene.CreateObject("Scenery");
        scenery.AddComponent<StaticBatching>();
        foreach (var part in ShowcaseLayout.Parts())
        {
            // Parts hang under Scenery, which is never moved here, so a part's local position is
            // also its world position.
            var go = scene.CreateObject(part.Name, scenery.Transform);
            go.Transform.LocalPosition = part.Position;
            go.Transform.LocalEulerAngles = part.Euler;
            go.Transform.LocalScale = part.Scale;
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = part.Mesh;
            r.Material = part.Material;
            // Only parts that never move may be marked static; spinners, walkers and turrets
            // change their transforms every frame and must stay out of the merged meshes. A bulb
            // counts as scenery and needs no case below.
            r.Static = part.Role is PartRole.Static or PartRole.Bulb;
            switch (part.Role)
            {
                case PartRole.Spin:
                    go.AddComponent<Spinner>().DegreesPerSecond = 40f;
                    // Its name above it in 3D text.
                    var label = scene.CreateObject(part.Name + "Label");
                    // The label is a root object, not a child of the part, so it does not turn
                    // with the spinner. It sits 1.5 above the part only as long as Scenery stays
                    // at the origin.
                    label.Transform.Position = part.Position + new Vector3(0, 1.5f, 0);
                    var text = label.AddComponent<Text3D>();
                    text.Content = part.Name;
                    text.Size = 0.45f;
                    text.Color = new Color(20, 30, 45);
                    break;
                case PartRole.Walker:
                    r.CastShadow = true;
                    var walker = go.AddComponent<CircleWalker>();
                    // The layout gives X and Z of the circle's centre, but the height is forced to
                    // 0.9 whatever the part's own Y is.
                    walker.Center = part.Position with { Y = 0.9f };
                    walker.Radius = 1.5f;
                    // Taking the phase from X keeps walkers at different X out of step; two with
                    // the same X would start alike.
                    walker.Phase = part.Position.X;
                    break;
                case PartRole.Turret:
                    var muzzle = go.CreateChild("Muzzle");
                    // The offset is in the turret's own space, so the muzzle follows the turret's
                    // rotation and scale.
                    muzzle.Transform.LocalPosition = new Vector3(0, 0.1f, -1.35f);
                    var flash = muzzle.AddComponent<MuzzleFlash>();
                    go.AddComponent<FlashingTurret>().Flash = flash;
                    break;
            }
        }

        // Particles: about 500 live at the highest quality.
        var fire = scene.CreateObject("Campfire");
        fire.Transform.Position = ShowcaseLayout.FirePosition;
        // The rate is set after the preset has filled in the system, so it replaces the preset's
        // own value.
        ParticlePresets.Fire(fire.AddComponent<ParticleSystem>()).EmissionRate = 80;
        var fire2 = scene.CreateObject("Campfire2");
        fire2.Transform.Position = ShowcaseLayout.SecondFirePosition;
        ParticlePresets.Fire(fire2.AddComponent<ParticleSystem>()).EmissionRate = 80;
        var smoke = scene.CreateObject("ChimneySmoke");
        smoke.Transform.Position = ShowcaseLayout.ChimneyTop;
        ParticlePresets.Smoke(smoke.AddComponent<ParticleSystem>());
        var snow = scene.CreateObject("Snowfall");
        var snowfall = ParticlePresets.Snowfall(snow.AddComponent<ParticleSystem>(), 22f);
        // At 60 flakes a second the cap of 320 is reached after about 5.3 seconds if none has died
        // by then, so raising the rate alone may not give denser snow.
        snowfall.MaxParticles = 320;
        snowfall.EmissionRate = 60;
        var follow = snow.AddComponent<FollowTarget>();
        follow.Target = cameraObject.Transform;
        // The emitter rides 9 above the camera, so a limited number of flakes is spent around the
        // viewer instead of over the whole map.
        follow.Offset = new Vector3(0, 9f, 0);

        // Sprites: a floating billboard, a sign and the crosshair, decoded from PNG bytes.
        var textures = RenderWorld.Of(runtime).Textures;
        var flakeTexture = textures.Decode(ShowcaseTextures.Flake(), "flake.png");
        var signTexture = textures.Decode(ShowcaseTextures.Sign(), "sign.png");
        var crosshairTexture = textures.Decode(ShowcaseTextures.Crosshair(), "crosshair.png");

        var flake = scene.CreateObject("FlakeBillboard");
        flake.Transform.Position = new Vector3(0f, 4.5f, -12f);
        var flakeSprite = flake.AddComponent<SpriteRenderer>();
        flakeSprite.Texture = flakeTexture;
        flakeSprite.Size = new Vector2(3f, 3f);
        flakeSprite.Additive = true;

        var sign = scene.CreateObject("SignBillboard");
        sign.Transform.Position = new Vector3(-4f, 1.2f, -17f);
        var signSprite = sign.AddComponent<SpriteRenderer>();
        signSprite.Texture = signTexture;
        signSprite.Size = new Vector2(2f, 1f);

        var crosshair = scene.CreateObject("Crosshair").AddComponent<SpriteRenderer>();
        crosshair.Mode = SpriteMode.Screen;
        crosshair.Texture = crosshairTexture;
        // A 32 by 32 square centred on (640, 360), the middle of a 1280 by 720 area: it spans 624
        // to 656 across and 344 to 376 down. Subtract half the new size if the size changes.
        crosshair.ScreenRect = (640 - 16, 360 - 16, 32, 32);
        crosshair.Order = 10;

        // And one lying in the plane of its object, on the front of the middle pedestal.
        var plaque = scene.CreateObject("Plaque");
        plaque.Transform.Position = new Vector3(-1.5f, 0.45f, -11.08f);
        var plaqueText = plaque.AddComponent<Text3D>();
        plaqueText.Content = "雪地突击";
        plaqueText.FaceCamera = false;
        plaqueText.Size = 0.22f;
        plaqueText.Color = new Color(240, 240, 245);

        // Sound: a soft chime every few seconds and a click for the buttons, both generated.
        cameraObject.AddComponent<AudioListener>();
        // One source on the listener's own object serves both the chimes and the HUD's clicks, so
        // this volume scales both.
        var speaker = cameraObject.AddComponent<AudioSource>();
        speaker.Volume = 0.35f;
        // Two decaying sines a fifth apart (660 and 990 Hz), the higher fading faster. The
        // amplitudes add up to at most 0.7, which stays within the sample range, and by 0.9 s the
        // main tone has fallen to about 0.006, so the clip ends without a pop.
        var chime = AudioClip.Generate("chime", 0.9f, t => (float)(Math.Sin(2 * Math.PI * 660 * t) * Math.Exp(-5 * t) * 0.5 + Math.Sin(2 * Math.PI * 990 * t) * Math.Exp(-7 * t) * 0.2));
        var click = AudioClip.Generate("click", 0.06f, t => (float)(Math.Sin(2 * Math.PI * 1400 * t) * Math.Exp(-60 * t) * 0.6));
        var chimer = cameraObject.AddComponent<Chimer>();
        chimer.Speaker = speaker;
        chimer.Clip = chime;

        ShowcaseHud.Build(scene, fly, snowfall, speaker, click);
    }
}
