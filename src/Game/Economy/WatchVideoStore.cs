using Engine;
using Engine.Logging;
using Engine.UI;
using Game.Ads;
using Game.Content.Strings;
using Game.State;

namespace Game.Economy;

/// <summary>
/// The free-coins panel: four steps, each paying <see cref="reward"/> coins once the player has watched
/// its <see cref="numberOfvideo"/> rewarded videos, then counting again from zero. The counts are saved
/// ("GetWatchVideo1" to "GetWatchVideo4"). A step's button checks that the machine has a network, records
/// the step in <see cref="GlobalConstant.watchVideo"/> and asks for a video; the reward dispatch calls
/// the step's success when the video has run to its end. It sits on an object that is live from the
/// scene's start, so its start clears a came-from-the-store flag left over from an earlier visit.
/// </summary>
public sealed class WatchVideoStore : Component, IFreeCoinVideos
{
    public const int Steps = 4;

    /// <summary>The string-table key of what follows a reward (" Cash" in English).</summary>
    public const string CashKey = "freeCoins.cash";

    public int[] numberOfvideo = [];
    public int[] reward = [];
    public Text?[] watchvideoCount = [];
    public Text?[] TotalWatchVideoText = [];
    public Text?[] rewardText = [];
    public Text? money;
    public GameObject? videoStore;
    public GameObject? mainPannel;
    public SoundManager? soundmanager;
    public GameObject? erroPanel;
    public GameObject? gunStore;

    private static readonly string[] LogMessages =
    [
        "Coins Add after Watching 1 video : ",
        "Coins Add : after Watching 2 videos ",
        "Coins Add after Watching 3 videos : ",
        "Coins Add after Watching 4 videos : ",
    ];

    private LogOnce _badSetup;

    protected override void OnStart()
    {
        var data = SavedProgress.Data;
        for (int i = 0; i < 3; i++) Label(watchvideoCount, i)?.SetNumber(Count(data, i + 1));
        money?.SetNumber(data.GetCoins());
        for (int i = 0; i < 3 && i < numberOfvideo.Length; i++) Label(TotalWatchVideoText, i)?.SetNumber(numberOfvideo[i]);
        ShowRewards(Localization.Of(Runtime));
        if (reward.Length > 0) GlobalConstant.isGunStor = false;
        soundmanager ??= Runtime.FindObjectOfType<SoundManager>();
        _words = Localization.Of(Runtime);
        _words.LanguageChanged += ShowRewards;
    }

    private Localization? _words;

    protected override void OnDestroy()
    {
        if (_words is not null) _words.LanguageChanged -= ShowRewards;
    }

    /// <summary>Each reward followed by " Cash" in the player's language.</summary>
    private void ShowRewards(Localization words)
    {
        var suffix = words.Get(CashKey);
        for (int i = 0; i < reward.Length; i++) Label(rewardText, i)?.SetNumber(reward[i], null, suffix);
    }

    protected override void OnUpdate() => money?.SetNumber(SavedProgress.Data.GetCoins());

    public void BtnClick(string name)
    {
        switch (name)
        {
            case "BtnWatchVideoPannel":
                Runtime.Clock.TimeScale = 0f;
                GlobalConstant.isPause = true;
                videoStore?.SetActive(true);
                mainPannel?.SetActive(false);
                Click();
                money?.SetNumber(SavedProgress.Data.GetCoins());
                break;
            case "watc1": Watch(1); break;
            case "watc2": Watch(2); break;
            case "watc3": Watch(3); break;
            case "watc4": Watch(4); break;
            case "btnCancel":
                videoStore?.SetActive(false);
                if (GlobalConstant.isGunStor) gunStore?.SetActive(true);
                else
                {
                    GlobalConstant.isPause = false;
                    Runtime.Clock.TimeScale = 1f;
                    mainPannel?.SetActive(true);
                }
                Click();
                break;
            case "btnErrorOk":
                erroPanel?.SetActive(false);
                Click();
                break;
        }
    }

    private void Watch(int step)
    {
        if (Runtime.Services.Reachability.IsReachable)
        {
            GlobalConstant.watchVideo = step;
            ShowRewardedAd();
        }
        else erroPanel?.SetActive(true);
        Click();
    }

    public void ShowRewardedAd()
    {
        if (RewardedAdsController.Instance is { IsAlive: true } chooser) chooser.ShowRewardedAd();
        else Runtime.Log.Error("No rewarded-video chooser is running; the free-coins video cannot be shown.");
    }

    public void Watch1Success() => WatchSuccess(1);
    public void Watch2Success() => WatchSuccess(2);
    public void Watch3Success() => WatchSuccess(3);
    public void Watch4Success() => WatchSuccess(4);

    /// <summary>
    /// One more video for <paramref name="step"/>. The step pays when its count reaches or passes the
    /// required count (a count above it, from an older build with a higher requirement, pays too) and
    /// starts again at 0; count and coins are one write.
    /// </summary>
    private void WatchSuccess(int step)
    {
        var i = step - 1;
        if (i >= numberOfvideo.Length || i >= reward.Length)
        {
            _badSetup.Error(Runtime.Log, $"WatchVideoStore: step {step} has no required count or reward in the scene; the video is not counted.");
            return;
        }
        var data = SavedProgress.Data;
        int count;
        using (data.Batch())
        {
            count = CoinMath.Add(Count(data, step), 1);
            if (count >= numberOfvideo[i])
            {
                data.SetCoins(CoinMath.Add(data.GetCoins(), reward[i]));
                count = 0;
            }
            SetCount(data, step, count);
        }
        Label(watchvideoCount, i)?.SetNumber(count);
        money?.SetNumber(data.GetCoins());
        Runtime.Log.Info(LogMessages[i] + (money?.Content ?? data.GetCoins().ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    private void Click() => soundmanager?.btnClickSound();

    private static Text? Label(Text?[] labels, int i) => i < labels.Length ? labels[i] : null;

    public static int Count(GameData data, int step) => step switch
    {
        1 => data.GetWatchVideo1(),
        2 => data.GetWatchVideo2(),
        3 => data.GetWatchVideo3(),
        _ => data.GetWatchVideo4(),
    };

    private static void SetCount(GameData data, int step, int value)
    {
        switch (step)
        {
            case 1: data.SetWatchVideo1(value); break;
            case 2: data.SetWatchVideo2(value); break;
            case 3: data.SetWatchVideo3(value); break;
            default: data.SetWatchVideo4(value); break;
        }
    }
}
