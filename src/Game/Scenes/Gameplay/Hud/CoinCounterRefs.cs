using Engine;
using Engine.UI;

namespace Game.Scenes.Gameplay.Hud;

/// <summary>The parts of a result panel that its coin counter drives, named as the counter names them.</summary>
public sealed class CoinCounterRefs
{
    /// <summary>Three rows (kills, coins earned, balance), each hidden until its count starts.</summary>
    public GameObject[] CounterPannel = Array.Empty<GameObject>();

    /// <summary>The value label of each row, in the same order.</summary>
    public Text[] rewradMoneyText = Array.Empty<Text>();

    /// <summary>The panel's buttons, hidden until the last count ends.</summary>
    public GameObject AllButton = null!;

    /// <summary>The rating stars, shown by the counter's <c>StartOn</c>.</summary>
    public GameObject startsObj = null!;
}
