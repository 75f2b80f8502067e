using Ironshift.Engine.Storage;
using Ironshift.Engine.UI;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Frontend;

/// <summary>The statistics tab: enemies destroyed and kills per lost level (whole number; the kills themselves before any loss).</summary>
public sealed class KillsManager : Behaviour
{
    public Text? text;
    public Text? kdrText;

    protected override void OnEnable()
    {
        int kills = Prefs.GetInt(ProgressKeys.TotalKills);
        int deaths = Prefs.GetInt(ProgressKeys.TotalDeaths);
        if (text != null) text.text = CountText.Of(kills);
        if (kdrText != null) kdrText.text = CountText.Of(Ratio(kills, deaths));
    }

    public static int Ratio(int kills, int deaths) => deaths >= 1 ? kills / deaths : kills;
}
