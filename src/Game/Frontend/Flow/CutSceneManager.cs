using Engine;
using Engine.Audio;
using Engine.Input;
using Engine.UI;
using Engine.Logging;
using Game.Encounters.Ambient;
using Game.State;

namespace Game.Frontend.Flow;

/// <summary>
/// Plays the intro camera sequence of the chosen level: shot after shot, a fade at each cut, then the
/// gameplay scene. Lives on the cut-scene camera. Escape, Enter, Space, pad A or B, or a click skip
/// straight to the mission; each level's intro is marked seen, so the menu starts it only once per
/// install (<see cref="IntroPending"/>) unless the player asks for it again.
/// </summary>
public sealed class CutSceneManager : Component
{
    public GameObject? fadeOut;
    public GameObject? environment;
    public FollowTarget? followTarget;
    public int currentCutScene;
    public AudioSource? audioSource;
    public int count;
    public bool isEnd;
    public bool isTestLevel;
    public int cutSceneTestNo;
    public CutSceneData[] cutSceneData = [];
    public float tempTime;

    /// <summary>One cut-scene: its set, and per shot a duration, a camera placement, an object to show and a look-at point.</summary>
    public sealed class CutSceneData
    {
        public GameObject? cutSceneLevel;
        public float[] timeInterval = [];
        public Transform[] cameraPos = [];
        public GameObject?[] activeObjects = [];
        public Transform?[] target = [];
        public GameObject?[] cameras = [];
        public AudioClip? sceneSound;
    }

    /// <summary>The saved key that marks a level's intro as seen: "introSeen0", "introSeen1".</summary>
    public static string SeenKey(int level) => "introSeen" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Whether starting this level from the menu plays its intro first: it has one and it was never seen.</summary>
    public static bool IntroPending(Runtime runtime, int level) =>
        LevelSelectionController.PlaysCutSceneFirst(level) && runtime.Store.GetInt(SeenKey(level), 0) == 0;

    private bool _skipped;

    private CutSceneData? D => GlobalConstant.selectedlevel >= 0 && GlobalConstant.selectedlevel < cutSceneData.Length ? cutSceneData[GlobalConstant.selectedlevel] : null;

    protected override void OnEnable()
    {
        if (Runtime.Store.GetInt(SceneSwitch.FirstTimeKey, 0) == 0)
        {
            GlobalConstant.selectedlevel = 0;
            Runtime.Store.SetInt(SceneSwitch.FirstTimeKey, 1);
        }
        environment?.SetActive(true);
        currentCutScene = GlobalConstant.selectedlevel;
        if (D is null)
        {
            // No intro for this level: go straight to the mission rather than stand on a black screen.
            Runtime.Log.Error($"CutSceneManager on '{GameObject.Path}': no cut-scene for level {GlobalConstant.selectedlevel}; starting the mission.");
            Runtime.Scenes.LoadScene("SnowGamePlay");
            return;
        }
        D.cutSceneLevel?.SetActive(true);
        Runtime.Store.SetInt(SeenKey(GlobalConstant.selectedlevel), 1);
    }

    /// <summary>The intro's own skip keys beside the focus's Enter and Escape (and pad A and B): Space or a click.</summary>
    public const string SkipAction = "cutscene.skip";

    /// <summary>Whether the player asked to skip this frame; the intro is the panel in front and takes the press.</summary>
    private bool SkipPressed()
    {
        var actions = Runtime.Actions;
        var ui = Runtime.UI.Actions;
        if (!_skip.IsValid) _skip = actions.Define(SkipAction, InputBinding.Of(Key.Space), InputBinding.Of(MouseButton.Left));
        return actions.Take(_skip) || actions.Take(ui.Submit) || actions.Take(ui.Cancel);
    }

    private ActionId _skip;

    protected override void OnStart()
    {
        audioSource = GetComponent<AudioSource>();
        var d = D;
        if (d is null || d.cameraPos.Length == 0) return;
        d.cutSceneLevel?.SetActive(true);
        tempTime = d.timeInterval.Length > 0 ? d.timeInterval[0] : 0;
        if (followTarget is not null) followTarget.target = d.target.Length > 0 ? d.target[0] : null;
        if (d.activeObjects.Length > 0) d.activeObjects[0]?.SetActive(true);
        Transform.SetPositionAndRotation(d.cameraPos[0].Position, d.cameraPos[0].Rotation);
        if (audioSource is not null)
        {
            audioSource.Clip = d.sceneSound;
            audioSource.Play();
        }
    }

    protected override void OnUpdate()
    {
        var d = D;
        if (d is null || d.cameraPos.Length == 0) return;
        if (!_skipped && SkipPressed())
        {
            _skipped = true;
            Runtime.Log.Info("Intro skipped.");
            ChangeScene();
            return;
        }
        tempTime -= Runtime.Clock.DeltaTime;
        if (count < d.cameraPos.Length - 1)
        {
            if (tempTime > 0) return;
            fadeOut?.SetActive(true);
            count++;
            Invoke(ChangeCameraPos, 1f);
            if (count < d.activeObjects.Length) d.activeObjects[count]?.SetActive(true);
            if (followTarget is not null && count < d.target.Length) followTarget.target = d.target[count];
            tempTime = count < d.timeInterval.Length ? d.timeInterval[count] : 0;
        }
        else if (tempTime <= 0 && !isEnd)
        {
            isEnd = true;
            fadeOut?.SetActive(true);
            Invoke(ChangeScene, 3f);
        }
    }

    public void ChangeCameraPos()
    {
        var d = D;
        if (d is not null && count < d.cameraPos.Length)
        {
            Transform.LocalPosition = d.cameraPos[count].LocalPosition;
            Transform.LocalRotation = d.cameraPos[count].LocalRotation;
        }
        fadeOut?.SetActive(false);
    }

    public void ChangeScene() => Runtime.Scenes.LoadScene("SnowGamePlay");
}
