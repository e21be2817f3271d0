using Engine;
using Engine.Audio;
using Engine.Logging;
using Engine.Routines;
using Engine.UI;
using Fps.World;
using Game.State;

namespace Game.Economy;

/// <summary>
/// The coin count of the success and rescue panels: the mission's kills, the coins earned and the new
/// balance count up one after the other with a clink, then the panel's buttons appear.
/// </summary>
/// <remarks>
/// The earned coins are saved the moment the panel is shown, not when the count ends: a game closed
/// during the count would otherwise lose them. They are paid once per mission however often the panel
/// is shown; the third row shows the balance as saved.
/// </remarks>
public sealed class MoneyCounterAdd : Component
{
    /// <summary>Seconds after the panel appears before the count starts.</summary>
    public const float StartDelay = 3f;

    public const int KillSteps = 3;
    public const int CoinSteps = 30;

    /// <summary>Steps of the count in progress.</summary>
    public int numOfiteration;

    /// <summary>Seconds between two steps.</summary>
    public float rate = 0.05f;

    public AudioSource? coinsSource;
    public Text[] rewradMoneyText = Array.Empty<Text>();
    public List<int> addCointList = new();
    public int tempMoney;
    public GameObject[] CounterPannel = Array.Empty<GameObject>();
    public GameObject? startsObj;
    public GameObject? AllButton;
    public AudioClip? coinsCountSound;

    private Action? _scoreCounter;
    private FramePacing? _pacing;
    private LogOnce _noGameData;
    private LogOnce _missingRow;

    /// <summary>True once the count has shown every row and the buttons.</summary>
    public bool IsDone { get; private set; }

    protected override void OnCloned(Component source) => addCointList = new List<int>();

    protected override void OnEnable()
    {
        IsDone = false;
        addCointList.Clear();
        addCointList.Add(GlobalConstant.totalKill);
        addCointList.Add(GlobalConstant.rewardCount);
        addCointList.Add(PayMissionCoins());
        Invoke(_scoreCounter ??= ScoreCounter, StartDelay);
    }

    // The count moves on its own while its panel holds the game: the frame rate stays up until it is done.
    protected override void OnUpdate()
    {
        if (!IsDone) (_pacing ??= FramePacing.Of(Runtime)).KeepAwake();
    }

    // A count put away with its panel does not come back as a second count when the panel is shown again.
    protected override void OnDisable() => CancelInvokes();

    /// <summary>Starts the stepwise count of every row.</summary>
    public void ScoreCounter()
    {
        if (!IsActiveAndEnabled) return;
        StartRoutine(Count());
    }

    /// <summary>Shows <see cref="startsObj"/>; for the panel's animation.</summary>
    public void StartOn() => startsObj?.SetActive(true);

    /// <summary>
    /// Saves balance + <see cref="GlobalConstant.rewardCount"/> unless this mission was paid already, and
    /// returns the balance the third row counts up to.
    /// </summary>
    private int PayMissionCoins()
    {
        var data = GameData.Instance;
        var reward = GlobalConstant.rewardCount;
        if (data is null || !data.IsAlive)
        {
            _noGameData.Error(Runtime.Log, $"MoneyCounterAdd on '{GameObject.Path}': no saved progress; the mission's {reward} coins cannot be saved.");
            return reward;
        }
        var payout = MissionPayout.Of(Runtime);
        var mission = GameObject.Scene;
        if (payout.IsPaid(mission)) return data.GetCoins();
        var balance = CoinMath.Add(data.GetCoins(), reward);
        data.SetCoins(balance);
        payout.MarkPaid(mission);
        Runtime.Log.Info($"Mission coins paid: {reward}, balance {balance}.");
        return balance;
    }

    private IEnumerator<Wait> Count()
    {
        for (int i = 0; i < addCointList.Count; i++)
        {
            numOfiteration = i == 0 ? KillSteps : CoinSteps;
            var row = i < CounterPannel.Length ? CounterPannel[i] : null;
            var label = i < rewradMoneyText.Length ? rewradMoneyText[i] : null;
            if (row is null || label is null)
                _missingRow.Error(Runtime.Log, $"MoneyCounterAdd on '{GameObject.Path}' lacks the row or label for count {i}; that count is not shown.");
            row?.SetActive(true);
            tempMoney = 0;

            var value = addCointList[i];
            var step = value / numOfiteration;
            var remainder = value - step * numOfiteration;
            for (int n = 0; n < numOfiteration; n++)
            {
                if (coinsSource is not null && coinsCountSound is not null) coinsSource.PlayOneShot(coinsCountSound);
                tempMoney += step;
                label?.SetNumber(tempMoney);
                yield return Wait.Seconds(rate);
            }
            tempMoney += remainder;
            label?.SetNumber(tempMoney);
            coinsSource?.Stop();
        }
        AllButton?.SetActive(true);
        IsDone = true;
    }
}
