using Ironshift.Engine.Storage;
using Ironshift.Engine.UI;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Frontend;

/// <summary>
/// The coin counter of a screen. It shows the coins read when it was switched on plus what it
/// added itself since, and writes that total back, so coins paid elsewhere in between are
/// overwritten by its next <see cref="updateCoins"/> (screens call <see cref="UpdateCoinsText"/> after
/// any other coin change).
/// </summary>
public sealed class CoinsManager : Behaviour
{
    public static CoinsManager? Instance { get => SingleInstance<CoinsManager>.Value; set => SingleInstance<CoinsManager>.Value = value; }

    public Text? coinsTxt;
    public int totalCoins;

    protected override void Start()
    {
        if (Instance == null || !Instance.IsAlive) Instance = this;
    }

    protected override void OnEnable()
    {
        totalCoins = Prefs.GetInt(ProgressKeys.LevelPoints);
        Show();
    }

    protected override void OnDestroy() { if (Instance == this) Instance = null; }

    public void updateCoins(int coins)
    {
        totalCoins += coins;
        Show();
        Prefs.SetInt(ProgressKeys.LevelPoints, totalCoins);
    }

    public void UpdateCoinsText()
    {
        totalCoins = Prefs.GetInt(ProgressKeys.LevelPoints);
        Show();
    }

    private void Show() { if (coinsTxt != null) coinsTxt.text = CountText.Of(totalCoins); }
}
