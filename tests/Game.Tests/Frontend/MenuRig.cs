/*
 * Builds a menu scene in code and keeps handles to its parts, so a test can drive the menu, store
 * and level selection and read what they changed. The constructor resets process state, creates
 * the world, runs the caller's preparation and then loads a scene through Build. Build works in
 * dependency order: save data, sounds and panels come first, BuildStore and BuildSelection then
 * read those from the properties, and the menu component comes last because it needs the finished
 * store. Properties filled by the build hold null or empty arrays until the load has run, so the
 * prepare callback must not read them.
 */
using Engine.Storage;
using Engine;
using Engine.Audio;
using Engine.Testing;
using Engine.UI;
using Game.Economy;
using Game.Frontend;
using Game.State;

namespace Game.Tests.Frontend;

/// <summary>
/// A small menu scene built in code, the way the scene builder lays it out: saved progress, a sound
/// manager whose clicks can be counted, the main menu's panels, the weapon store and the level
/// selection. Every process-wide reference is reset first, so each test starts from a fresh install
/// unless it prepares the store before building.
/// </summary>
public sealed class MenuRig
{
    /// <summary>
    /// Sizes the models, highlights, prices and stats alike, so one index means the same gun in
    /// each array. A ninth gun would cost 1000 and have a stat of about 0.9.
    /// </summary>
    public const int Guns = 8;
    public const int Chapters = 3;
    /// <summary>
    /// Buttons, locks and objective texts of a chapter all get this length, so a level index is
    /// valid in each of them.
    /// </summary>
    public const int LevelsPerChapter = 6;

    public TestWorld World { get; }
    public GameData Data { get; private set; } = null!;
    public SoundManager Sounds { get; private set; } = null!;
    public AudioSource ClickSource { get; private set; } = null!;
    public AudioClip ClickClip { get; } = AudioClip.FromSamples("click", new float[4410]);
    public AudioClip GoClip { get; } = AudioClip.FromSamples("go", new float[4410]);
    public MainMenu_FPS Menu { get; private set; } = null!;
    public Store Store { get; private set; } = null!;
    public LevelSelectionController Selection { get; private set; } = null!;
    public Slider Volume { get; private set; } = null!;
    public Text Money { get; private set; } = null!;
    public Image Background { get; private set; } = null!;
    /// <summary>
    /// One pixel takes four bytes here. The menu is given this sprite and the store is given
    /// GunSelectionSprite, while both hold the same Background image, so the image's sprite can
    /// tell which of them set it last.
    /// </summary>
    public Sprite MenuSprite { get; } = Sprite.FromPixels("menu", 1, 1, new byte[4]);
    public Sprite GunSelectionSprite { get; } = Sprite.FromPixels("guns", 1, 1, new byte[4]);
    public GameObject FirstMenu { get; private set; } = null!;
    public GameObject WeaponPanel { get; private set; } = null!;
    public GameObject SettingPanel { get; private set; } = null!;
    public GameObject WatchVideoPanel { get; private set; } = null!;
    public GameObject QuitPanel { get; private set; } = null!;
    public GameObject LevelSelectionScreen { get; private set; } = null!;
    public GameObject LoadingScreen { get; private set; } = null!;

    /// <param name="prepare">Runs on the fresh world before the scene is built: saved progress, shared state.</param>
    /// <param name="selectionActive">Whether the level selection screen starts shown (the store shows it otherwise).</param>
    /// <param name="storeFirst">Whether the store's object comes before the menu's, so that the store starts first.</param>
    public MenuRig(Action<TestWorld>? prepare = null, bool selectionActive = false, bool storeFirst = false, IKeyValueStore? store = null)
    {
        // Must be stored before World.Load, because Build reads it during that call.
        _storeFirst = storeFirst;
        // Comes before the world is created and before prepare runs. Any later and it would wipe
        // shared state that the caller has just set up.
        ProcessState.ResetToDefaults();
        World = new TestWorld(store: store);
        // These scenes are registered with empty builders, so code under test that loads one by
        // name finds it registered and gets a scene with nothing in it.
        foreach (var name in new[] { "Tutorial", "FPS_Menu", "SnowGamePlay", "CutScenes" })
            World.Runtime.Scenes.Register(name, static _ => { });
        // Saved values written here are in the store before any component exists, so components
        // see them when they start.
        prepare?.Invoke(World);
        World.Load(s => Build(s, selectionActive), "MenuUnderTest");
    }

    /// <summary>
    /// Carries the constructor argument to Build, which decides with it when the store's object is
    /// created.
    /// </summary>
    private readonly bool _storeFirst;
    /// <summary>
    /// Null unless the store is to come first; BuildStore then creates the host itself, after the
    /// canvas and its panels.
    /// </summary>
    private GameObject? _storeHost;

    /// <summary>Clicks the sound manager played so far.</summary>
    public int Clicks => ClickSource.PlayingCount;

    public void Step(int frames = 1) => World.Step(frames);

    /// <summary>
    /// Runs inside World.Load and fills the rig's properties as it goes. The order of the
    /// assignments matters, since later components are handed the values that earlier ones stored.
    /// </summary>
    private void Build(Scene scene, bool selectionActive)
    {
        Data = scene.CreateObject("GameData").AddComponent<GameData>();
        // Only the empty object is created early, which fixes its place in the scene order. The
        // Store component cannot be added yet because the panels it refers to do not exist, so
        // BuildStore adds it to this host later.
        if (_storeFirst) _storeHost = scene.CreateObject("StoreManager");

        var soundObject = scene.CreateObject("SoundManager");
        ClickSource = soundObject.AddComponent<AudioSource>();
        // The initializer fills the fields before AddComponent is called, so the manager already
        // has its source and clips when it joins the object. The other components of the rig are
        // attached the same way.
        Sounds = soundObject.AddComponent(new SoundManager { btnSoundSource = ClickSource, btnSoundClip = ClickClip, btnSoundClip2 = GoClip });

        var canvas = UIBuild.Canvas(scene, "MenuCanvas");
        // Sets the active state straight after creation, so a panel meant to be hidden is already
        // inactive when children and components are added to it.
        GameObject Panel(string name, bool active)
        {
            var go = UIBuild.Panel(canvas.Transform, name, Color.Black).GameObject;
            go.SetActive(active);
            return go;
        }
        // Of these panels only the first menu starts shown, plus the level selection when the
        // caller asks for it.
        FirstMenu = Panel("FirstMenu", true);
        WeaponPanel = Panel("WeaponPannel", false);
        SettingPanel = Panel("SettingPannel", false);
        WatchVideoPanel = Panel("WatchVideoPannel", false);
        QuitPanel = Panel("QuitPannel", false);
        LevelSelectionScreen = Panel("LevelSelection", selectionActive);
        LoadingScreen = Panel("LoadingScreen", false);
        Background = UIBuild.Image(canvas.Transform, "Background", default, default, new(1280, 720), Color.White);
        Volume = UIBuild.Slider(FirstMenu.Transform, "VolumeSlider", default, default, new(300, 20), 0f, 1f, 0.5f);
        Money = UIBuild.Text(FirstMenu.Transform, "Money", "", default, default, new(200, 40));

        // Both builders copy references out of the rig's properties: the store takes FirstMenu,
        // LevelSelectionScreen, Background and Sounds, the selection takes WeaponPanel and
        // LoadingScreen. Moved above those assignments, the components would be given null.
        Store = BuildStore(WeaponPanel);
        Selection = BuildSelection(LevelSelectionScreen);

        // On the canvas, which stays shown while the main menu's own panel comes and goes.
        Menu = canvas.GameObject.AddComponent(new MainMenu_FPS
        {
            weaponPannel = WeaponPanel,
            settingPannel = SettingPanel,
            firstMenu = FirstMenu,
            watchVideoPannel = WatchVideoPanel,
            quitPannel = QuitPanel,
            store = Store,
            soundSlider = Volume,
            soundManager = Sounds,
            menusprite = MenuSprite,
            bg = Background,
            money = Money,
        });
    }

    /// <summary>
    /// Four entries in the order accuracy, range, clip, fire; BarTexts follows the same order.
    /// </summary>
    public Image[] Bars { get; private set; } = [];
    public Text[] BarTexts { get; private set; } = [];
    /// <summary>
    /// Indexed by gun, like Highlights: entry 3 is the object named "Gun3", and its highlight is
    /// "GunHover3".
    /// </summary>
    public GameObject[] Models { get; private set; } = [];
    public GameObject[] Highlights { get; private set; } = [];
    public GameObject BuyButton { get; private set; } = null!;
    public GameObject SelectButton { get; private set; } = null!;
    public GameObject PricePanel { get; private set; } = null!;
    public GameObject ErrorPanel { get; private set; } = null!;
    public GameObject GunStore { get; private set; } = null!;
    public Text PriceText { get; private set; } = null!;
    public Text TotalCoins { get; private set; } = null!;

    /// <summary>Prices of the store's eight guns: 0 and 500 for the first two, then 1000 each.</summary>
    public static int PriceOf(int gun) => gun switch { 0 => 0, 1 => 500, _ => 1000 };

    /// <summary>
    /// Builds the store's widgets under the weapon panel, but puts the Store component on a
    /// separate host object. The panel itself is passed to the store as its weaponMenu.
    /// </summary>
    private Store BuildStore(GameObject panel)
    {
        var t = panel.Transform;
        GunStore = UIBuild.Group(t, "GunStore", default, default, new(800, 600)).GameObject;
        Models = new GameObject[Guns];
        Highlights = new GameObject[Guns];
        for (int i = 0; i < Guns; i++)
        {
            Models[i] = panel.CreateChild("Gun" + i);
            Highlights[i] = panel.CreateChild("GunHover" + i);
        }
        Bars = new Image[4];
        BarTexts = new Text[4];
        // The position of a name here must match the Bars and BarTexts indexes used in the
        // initializer below: index 2 is "Clip" and goes to clipBar and clipText.
        string[] names = { "Accuracy", "Range", "Clip", "Fire" };
        for (int i = 0; i < 4; i++)
        {
            Bars[i] = UIBuild.Image(t, names[i] + "Bar", default, default, new(200, 20), Color.White);
            // Starts empty, so a filled bar in a test was filled by the code under test.
            Bars[i].FillAmount = 0f;
            BarTexts[i] = UIBuild.Text(t, names[i] + "Text", "", default, default, new(80, 20));
        }
        BuyButton = UIBuild.Button(t, "btnBuy", "Buy", default, default, new(120, 40)).GameObject;
        SelectButton = UIBuild.Button(t, "btnSelect", "Select", default, default, new(120, 40)).GameObject;
        PricePanel = UIBuild.Group(t, "PricePanel", default, default, new(120, 40)).GameObject;
        // A child of the price panel, so hiding the panel hides the price with it.
        PriceText = UIBuild.Text(PricePanel.Transform, "PriceText", "", default, default, new(120, 40));
        ErrorPanel = UIBuild.Panel(t, "ErrorPanel", Color.Black).GameObject;
        ErrorPanel.SetActive(false);
        TotalCoins = UIBuild.Text(t, "TotalCoins", "", default, default, new(120, 40));

        // On an object shown from the start, so the store is running before its panel first opens.
        var host = _storeHost ?? panel.Transform.Parent!.GameObject.CreateChild("StoreManager");
        // Gives each gun its own value, rising from about 0.1 for gun 0 to about 0.8 for gun 7, so
        // a bar that shows the wrong gun's value can be told apart.
        var stats = new float[Guns];
        for (int i = 0; i < Guns; i++) stats[i] = 0.1f * (i + 1);
        // Each stat gets its own clone, so a change to one array does not reach the other three.
        // The prices come out as 0, 500 and then six times 1000.
        return host.AddComponent(new Store
        {
            hoverImageGunBtn = Highlights,
            Items = Models,
            price = Enumerable.Range(0, Guns).Select(PriceOf).ToArray(),
            accuracy = (float[])stats.Clone(),
            range = (float[])stats.Clone(),
            clip = (float[])stats.Clone(),
            fire = (float[])stats.Clone(),
            accuracyBar = Bars[0],
            rangeBar = Bars[1],
            clipBar = Bars[2],
            fireBar = Bars[3],
            accuracyText = BarTexts[0],
            rangeText = BarTexts[1],
            clipText = BarTexts[2],
            fireText = BarTexts[3],
            totalCoins = TotalCoins,
            priceText = PriceText,
            errorPannel = ErrorPanel,
            buyButton = BuyButton,
            selectButton = SelectButton,
            pricePannel = PricePanel,
            weaponMenu = panel,
            MainControl = FirstMenu,
            WatchVideoPannel = WatchVideoPanel,
            gunStor = GunStore,
            levelSelection = LevelSelectionScreen,
            soundmanager = Sounds,
            gunSlectionBg = GunSelectionSprite,
            mainBg = Background,
        });
    }

    public Text ObjectiveText { get; private set; } = null!;
    public Text LevelNumberText { get; private set; } = null!;
    public GameObject LevelListPanel { get; private set; } = null!;
    /// <summary>
    /// Indexed by chapter, then level, both from zero; Locks has the same shape.
    /// </summary>
    public Button[][] LevelButtons { get; private set; } = [];
    public GameObject[][] Locks { get; private set; } = [];
    public GameObject[] ChapterLists { get; private set; } = [];

    /// <summary>The objective shown for a level of a chapter: chapter 0's are "Objective 0", "Objective 1" ...</summary>
    public static string ObjectiveOf(int chapter, int level) => chapter == 0 ? $"Objective {level}" : $"Chapter {chapter} objective {level}";

    /// <summary>
    /// Builds three chapter lists of six levels, all locked, and attaches the controller to the
    /// screen itself. With selectionActive false, the controller therefore joins an inactive
    /// object.
    /// </summary>
    private LevelSelectionController BuildSelection(GameObject screen)
    {
        var t = screen.Transform;
        ObjectiveText = UIBuild.Text(t, "ObjectiveText", "", default, default, new(600, 80));
        LevelNumberText = UIBuild.Text(t, "LevelNoText", "", default, default, new(100, 40));
        LevelListPanel = UIBuild.Group(t, "LevelSelectionPannel", default, default, new(800, 500)).GameObject;
        LevelListPanel.SetActive(false);
        var chapters = new LevelSelectionController.LevelData.ChapterData[Chapters];
        LevelButtons = new Button[Chapters][];
        Locks = new GameObject[Chapters][];
        ChapterLists = new GameObject[Chapters];
        for (int c = 0; c < Chapters; c++)
        {
            var list = UIBuild.Group(LevelListPanel.Transform, "Chapter" + c, default, default, new(800, 500)).GameObject;
            // The list is hidden as well as the panel around it, so a level button becomes visible
            // only after both have been activated.
            list.SetActive(false);
            ChapterLists[c] = list;
            LevelButtons[c] = new Button[LevelsPerChapter];
            Locks[c] = new GameObject[LevelsPerChapter];
            for (int l = 0; l < LevelsPerChapter; l++)
            {
                // The object name counts from zero and the label from one: "Level0" shows "1".
                var button = UIBuild.Button(list.Transform, "Level" + l, (l + 1).ToString(), default, default, new(80, 80));
                // Not clickable and with a lock on top, so a level that is open in a test was
                // opened by the controller.
                button.Interactable = false;
                LevelButtons[c][l] = button;
                Locks[c][l] = button.GameObject.CreateChild("Lock");
            }
            // The controller gets the very arrays the rig exposes, so tests look at the same
            // buttons and locks. ToArray must run inside the loop: the lambda captures c, and a
            // query evaluated after the loop would see its final value, 3.
            chapters[c] = new LevelSelectionController.LevelData.ChapterData
            {
                chapterName = "Chapter " + (c + 1),
                chapterLevelList = list,
                levelButtons = LevelButtons[c],
                locksImg = Locks[c],
                objectivs = Enumerable.Range(0, LevelsPerChapter).Select(l => ObjectiveOf(c, l)).ToArray(),
            };
        }
        return screen.AddComponent(new LevelSelectionController
        {
            levelData = new LevelSelectionController.LevelData { chapterData = chapters },
            levelObjectiveText = ObjectiveText,
            levelNoText = LevelNumberText,
            weaponMenu = WeaponPanel,
            loadingScreen = LoadingScreen,
            levelSelectionPannel = LevelListPanel,
        });
    }
}
