using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Logging;
using Engine.Rendering;
using Engine.Routines;
using Engine.UI;
using Fps.Input;
using Fps.Player;
using Fps.Weapons;
using Game.Frontend;
using Game.State;

namespace Game.Tutorial;

/// <summary>
/// The tutorial's lesson sequence. Each lesson reveals one more HUD control (<see cref="UIPannel"/>,
/// cumulatively) and swaps the instruction panel (<see cref="tutorialPannel"/>, one at a time).
/// Checkpoints show the first lessons, two kills earn lesson 2, the shooter's hooks (reload, next
/// weapon, zoom, grenade) earn lessons 3 to 6 through <see cref="GlobalConstant.tutorailPannelIndex"/>,
/// and a health kit used while hurt ends the lessons and offers the skip button. Lessons go forward
/// only and one by one: one the player earned early (a reload before the second kill) waits until the
/// lesson before it has been up for <see cref="ReadingSeconds"/> of game time, so each can be read. Beside them runs the
/// C4 lesson from the HUD's C4 button, and at the end the one-time reward and the way back to the menu.
/// </summary>
public sealed class TutorialManager : Component
{
    /// <summary>Build position of the menu scene, where the tutorial returns.</summary>
    public const int MainMenuBuildPosition = 2;

    /// <summary>Coins the reward adds, once.</summary>
    public const int RewardCoins = 1000;

    public const float ClaimToMenuSeconds = 3f;
    public const float TypeInterval = 0.3f;
    public const float HealthKitHitPoints = 300f;
    public const string DefaultCode = "12678990";

    /// <summary>The lesson the health kit ends on; nothing is shown for it.</summary>
    public const int FinishedLesson = 7;

    public const int HealthKitLesson = 6;

    /// <summary>Game seconds a lesson stays up before a lesson the player has already earned follows it.</summary>
    public const float ReadingSeconds = 4f;
    public const int KillLesson = 2;
    public const int KillsForLesson = 2;

    public const string C4HandsStartParameter = "Start";
    public const string C4DropParameter = "IsDrop";

    public GameObject? env;
    public List<GameObject?> UIPannel = new();
    public List<GameObject?> tutorialPannel = new();
    public GameObject? claimPannel;
    public GameObject? claimBtn;
    public GameObject? claimparticl;
    public GameObject? control;
    public GameObject? gameplayUi;
    public GameObject? skipBtn;

    /// <summary>The player's input: its health-kit flag starts the health-kit lesson.</summary>
    public PlayerInput? input;

    public bool healthUse;
    public int HealthKit = 3;

    /// <summary>The player's hit points, healed by the health kit.</summary>
    public PlayerHealth? playerCharacter;

    public GameObject? healthParticleObj;
    public ParticleSystem? helthaparticle;

    /// <summary>The player's weapons: the C4 device comes out for the C4 lesson and goes away after it.</summary>
    public WeaponSet? weaponSet;

    public bool isTutorialOver;
    public Text3D? txt;
    public string story = DefaultCode;
    public Animator? anim;
    public GameObject? c4ActivationBtn;
    public GameObject? C4Model;

    /// <summary>Where the charge of the C4 lesson is put down: the player's feet.</summary>
    public Transform? player;

    public int pannelIndex;
    public bool relaodPannel;

    private int _loggedHookLesson = -1;
    private readonly bool[] _earned = new bool[FinishedLesson];
    private double _shownAt;
    private int _loggedBadLesson = int.MinValue;
    private bool _typing;
    private LogOnce _noGameData;

    /// <summary>Raised once per lesson shown, with its index (0 is shown by the scene itself).</summary>
    public event Action<int>? LessonShown;

    /// <summary>The charge the C4 lesson put down, once it has.</summary>
    public GameObject? DroppedCharge { get; private set; }

    /// <summary>Whether the C4 lesson is typing its code now.</summary>
    public bool IsTypingCode => _typing;

    protected override void OnEnable() => env?.SetActive(true);

    /// <summary>Before any component of the scene starts, so the weapon set already sees the tutorial.</summary>
    protected override void OnCreate()
    {
        GlobalConstant.tutorail = true;
        GlobalConstant.tutorailPannelIndex = 0;
        GlobalConstant.totalKill = 0;
        // Flags a finished mission leaves behind would stop the player's legs (game over), silence the
        // spoken instructions (success, pause, a lost partner) or fire the gun by itself.
        GlobalConstant.isGameOver = false;
        GlobalConstant.isSuccess = false;
        GlobalConstant.isPause = false;
        GlobalConstant.isPartnerDie = false;
        GlobalConstant.isAutoFire = false;
    }

    protected override void OnUpdate()
    {
        HealthKitLessonStep();
        if (isTutorialOver) return;

        if (GlobalConstant.totalKill >= KillsForLesson && !relaodPannel)
        {
            relaodPannel = true;
            _earned[KillLesson] = true;
        }
        HookedLessonStep();
        NextEarnedLesson();
    }

    /// <summary>The next lesson in order, once the player has earned it and the one up now has been read.</summary>
    private void NextEarnedLesson()
    {
        // The lessons before the kill lesson come from the course's checkpoints, not from actions.
        int next = Math.Max(pannelIndex + 1, KillLesson);
        if (next >= _earned.Length || !_earned[next]) return;
        if (Runtime.Clock.Time - _shownAt < ReadingSeconds) return;
        NextControl(next);
    }

    private void HealthKitLessonStep()
    {
        if (input is null || !input.IsHealthKitPressed || healthUse || HealthKit < 1) return;
        if (playerCharacter is null || playerCharacter.HitPoints >= HealthKitHitPoints) return;
        isTutorialOver = true;
        healthUse = true;
        GlobalConstant.tutorailPannelIndex = FinishedLesson;
        healthParticleObj?.SetActive(true);
        helthaparticle?.Play();
        playerCharacter.Heal(HealthKitHitPoints);
        skipBtn?.SetActive(true);
        PanelAt(tutorialPannel, HealthKitLesson)?.SetActive(false);
        LessonShown?.Invoke(FinishedLesson);
    }

    /// <summary>The lessons the shooter's hooks report: earned (shown in turn), logged when the index changes.</summary>
    private void HookedLessonStep()
    {
        var lesson = GlobalConstant.tutorailPannelIndex;
        var line = lesson switch
        {
            TutorialLessons.Reload => "Reload",
            TutorialLessons.NextWeapon => "Zoom",
            TutorialLessons.Zoom => "Garnade",
            TutorialLessons.GrenadeThrow => null,
            _ => "",
        };
        if (line is { Length: 0 }) return;
        if (lesson != _loggedHookLesson)
        {
            _loggedHookLesson = lesson;
            if (line is not null) Runtime.Log.Info(line);
        }
        _earned[lesson] = true;
    }

    /// <summary>Shows lesson <paramref name="num"/>: its control joins the HUD and its panel replaces the one before.</summary>
    public void NextControl(int num)
    {
        if (num < 1 || num >= UIPannel.Count || num >= tutorialPannel.Count)
        {
            if (num != _loggedBadLesson)
            {
                _loggedBadLesson = num;
                Runtime.Log.Error($"TutorialManager on '{GameObject.Path}': lesson {num} is not one of its lessons (1 to {Math.Min(UIPannel.Count, tutorialPannel.Count) - 1}); ignored.");
            }
            return;
        }
        var changed = pannelIndex != num || tutorialPannel[num] is { ActiveSelf: false };
        if (changed) _shownAt = Runtime.Clock.Time;
        pannelIndex = num;
        UIPannel[num]?.SetActive(true);
        // One instruction panel at a time, also when a lesson comes out of turn (a reload before the
        // second kill): hiding only the one before would leave two panels drawn over each other.
        for (int i = 0; i < tutorialPannel.Count; i++)
            if (i != num) tutorialPannel[i]?.SetActive(false);
        tutorialPannel[num]?.SetActive(true);
        if (changed) LessonShown?.Invoke(num);
    }

    // ---- the C4 lesson ----

    /// <summary>The HUD's C4 button: the device comes up and the code is typed onto it.</summary>
    public void C4Button()
    {
        if (_typing) return; // a second press while the code types would put down a second charge
        _typing = true;
        weaponSet?.C4Animator?.SetBool(C4HandsStartParameter, true);
        weaponSet?.TakeOutC4();
        StartRoutine(PlayText());
    }

    /// <summary>Types the code a character every 0.3 seconds, then puts the charge down at the player's feet.</summary>
    public IEnumerator<Wait> PlayText()
    {
        if (txt is not null) txt.Content = "";
        var code = story ?? "";
        for (int i = 0; i < code.Length; i++)
        {
            txt?.SetContent(code.AsSpan(0, i + 1));
            yield return Wait.Seconds(TypeInterval);
        }

        anim?.SetBool(C4DropParameter, true);
        c4ActivationBtn?.SetActive(false);
        if (C4Model is null) Runtime.Log.Error($"TutorialManager on '{GameObject.Path}' has no C4 model; no charge is put down.");
        else DroppedCharge = Runtime.Instantiate(C4Model, player?.Position ?? Transform.Position, Quaternion.Identity);
        weaponSet?.PutAwayC4();
        c4ActivationBtn?.SetActive(false);
        control?.SetActive(true);
        _typing = false;
    }

    // ---- reward and exit ----

    /// <summary>The claim button: the reward is stored at once, the menu follows 3 seconds later.</summary>
    public void BtnClaim()
    {
        claimPannel?.SetActive(true);
        claimBtn?.SetActive(false);
        claimparticl?.SetActive(true);
        if (Data() is { } data)
        {
            // The flag and the coins are one write: a crash between two would leave the reward taken and never paid.
            using (data.Batch())
            {
                data.isTutorialRewadSet(true);
                var coins = data.GetCoins();
                data.SetCoins(coins > int.MaxValue - RewardCoins ? int.MaxValue : coins + RewardCoins);
            }
        }
        Invoke(LoadMainMenu, ClaimToMenuSeconds);
    }

    /// <summary>The skip button: straight to the menu once the reward is had, else the reward panel.</summary>
    public void SkipTutorail()
    {
        var data = Data();
        if (data?.isTutorialRewadGet() == true)
        {
            gameplayUi?.SetActive(false);
            control?.SetActive(false);
            LoadMainMenu();
            return;
        }
        claimPannel?.SetActive(true);
        gameplayUi?.SetActive(false);
        control?.SetActive(false);
        data?.isTutorialRewadSet(true);
    }

    public void LoadMainMenu() => Runtime.Scenes.LoadScene(MainMenuBuildPosition);

    private GameData? Data()
    {
        var data = GameData.Instance;
        if (data is null) _noGameData.Error(Runtime.Log, $"TutorialManager on '{GameObject.Path}': no saved progress (GameData) to keep the reward in.");
        return data;
    }

    private GameObject? PanelAt(List<GameObject?> list, int index) => (uint)index < (uint)list.Count ? list[index] : null;
}
