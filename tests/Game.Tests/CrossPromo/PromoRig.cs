using Engine;
using Engine.Services;
using Engine.Testing;
using Engine.UI;
using Game.CrossPromo;

namespace Game.Tests.CrossPromo;

/// <summary>
/// One run of the game as far as the promotion goes: a headless runtime whose data folder is a real folder
/// on disk and whose downloads really go over the network, and a small scene with the panel and its handler.
/// A new rig on the same folder is a later visit to the menu; <see cref="NewProcess"/> first makes it a later start.
/// </summary>
internal sealed class PromoRig
{
    public const string OwnId = "com.snowstrike.game";

    public TestWorld World { get; } = new();
    public SelfCrossPromotionHandler Handler { get; private set; } = null!;
    public RecordingUrlOpener Opened { get; } = new();
    public GameObject Panel { get; private set; } = null!;
    public Image Icon { get; private set; } = null!;
    public Button Play { get; private set; } = null!;
    public Button Ok { get; private set; } = null!;
    public GameObject Close { get; private set; } = null!;

    public Runtime Runtime => World.Runtime;

    /// <summary>Builds the panel on <paramref name="dataDir"/>, reading from <paramref name="descriptorUrl"/>, choosing game <paramref name="pick"/>; runs until its downloads are done.</summary>
    public PromoRig(string dataDir, string descriptorUrl, IWebClient web, int pick = 0)
    {
        var services = Runtime.Services;
        services.DataFolder = new DataFolder(dataDir);
        services.Web = web;
        services.UrlOpener = Opened;
        services.Random = new FixedRandom(pick);
        services.Application = new HeadlessApplication { PackageId = OwnId };
        World.Load(scene =>
        {
            var canvas = UIBuild.Canvas(scene, "Canvas");
            var panel = UIBuild.Group(canvas.Transform, "Panel", Anchors.Center, default, new System.Numerics.Vector2(300f, 400f)).GameObject;
            var t = panel.Transform;
            Panel = panel;
            Icon = UIBuild.Image(t, "PromoImage", Anchors.Top, default, new System.Numerics.Vector2(150f, 150f), Color.White);
            Play = UIBuild.Button(t, "btnPromoPlay", "Play", Anchors.Bottom, new System.Numerics.Vector2(-70f, 0f), new System.Numerics.Vector2(120f, 50f));
            Ok = UIBuild.Button(t, "btnPromoOk", "OK", Anchors.Bottom, new System.Numerics.Vector2(70f, 0f), new System.Numerics.Vector2(120f, 50f));
            Close = UIBuild.Button(t, "btnPromoClose", "Close", Anchors.TopRight, default, new System.Numerics.Vector2(40f, 40f)).GameObject;
            Handler = scene.CreateObject("Promotion").AddComponent(new SelfCrossPromotionHandler
            {
                logOn = true,
                configFileUrl = descriptorUrl,
                PromoImage = Icon,
                PlayBtn = Play,
                OkBtn = Ok,
                closeBtn = Close,
                promoPanel = panel,
            });
        });
        Settle();
    }

    /// <summary>What a fresh start of the game forgets: the once-per-process download.</summary>
    public static void NewProcess() => SelfCrossPromotionHandler.ResetForTests();

    /// <summary>Steps frames until no routine runs (the downloads have answered), within ten seconds of real time.</summary>
    public void Settle()
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        World.Step();
        while (Runtime.Routines.RunningCount > 0)
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("The promotion's downloads did not finish.");
            Thread.Sleep(1);
            World.Step();
        }
    }

    public bool Showing => Panel.ActiveInHierarchy;

    /// <summary>The chosen game's icon width as drawn (the test icons differ in width), or 0 without one.</summary>
    public int IconWidth => Icon.Sprite?.Width ?? 0;

    public List<string> Errors => World.Log.Lines.Where(l => l.Level == Engine.Logging.LogLevel.Error).Select(l => l.Message).ToList();

    public bool Logged(string text) => World.Log.Lines.Any(l => l.Message == text);

    public int CountLogged(string prefix) => World.Log.Lines.Count(l => l.Message.StartsWith(prefix, StringComparison.Ordinal));

    private sealed class FixedRandom(int pick) : IRandom
    {
        public int Range(int minInclusive, int maxExclusive) => Math.Clamp(pick, minInclusive, Math.Max(minInclusive, maxExclusive - 1));
        public float Range(float minInclusive, float maxInclusive) => minInclusive;
        public float Value => 0f;
        public void Seed(int seed) { }
    }
}
