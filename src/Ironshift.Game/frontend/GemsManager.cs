using Ironshift.Engine.Storage;
using Ironshift.Engine.UI;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Frontend;

/// <summary>The gem counter of a screen: shows the stored gems and is the one place that adds and spends them on the front end.</summary>
public sealed class GemsManager : Behaviour
{
    public static GemsManager? instance { get => SingleInstance<GemsManager>.Value; set => SingleInstance<GemsManager>.Value = value; }

    public Text? gems;

    protected override void Start()
    {
        if (instance == null || !instance.IsAlive) instance = this;
    }

    protected override void OnEnable() => UpdateGems();

    protected override void OnDestroy() { if (instance == this) instance = null; }

    public void UpdateGems()
    {
        if (gems != null) gems.text = CountText.Of(Prefs.GetInt(ProgressKeys.TotalDiamonds));
    }

    public void AddGems(int amount)
    {
        ProgressKeys.Add(ProgressKeys.TotalDiamonds, amount);
        UpdateGems();
    }

    /// <summary>Takes gems without a check: the buyer has tested the balance.</summary>
    public void SubtractGems(int amount)
    {
        ProgressKeys.Add(ProgressKeys.TotalDiamonds, -amount);
        UpdateGems();
    }
}
