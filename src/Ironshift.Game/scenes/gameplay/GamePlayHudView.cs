using System.Globalization;
using Ironshift.Engine.UI;
using Ironshift.Game.Session;

namespace Ironshift.Game.Scenes;

/// <summary>
/// Shows what the session writes for the screen (health text, titles, counters) on the gameplay
/// scene's own labels (the session drives the health bar and the HUD title itself), for as long as no in-level screen component of its own draws
/// them. Copies only what changed since the last frame.
/// </summary>
public sealed class GamePlayHudView : Behaviour
{
    public Text? healthText;
    /// <summary>More labels showing the level title ("Level : 3", "Battle ZONE"): the instruction panels'.</summary>
    public List<Text> titles = new();
    /// <summary>"Kills 2/5".</summary>
    public Text? killsText;
    public Text? robotsText;
    public Text? wavesText;
    public Text? wavesTargetText;

    private string? _health, _title, _robots, _waves, _wavesTarget;
    private int _kills = -1, _target = -1;

    protected override void LateUpdate()
    {
        var gm = GameManager.instance;
        if (gm == null || !gm.IsAlive) return;
        var hud = gm.Hud;

        string s = hud.healthPercentageText;
        if (!ReferenceEquals(s, _health)) { _health = s; if (healthText != null) healthText.text = s; }
        s = gm.levelTitle;
        if (!ReferenceEquals(s, _title))
        {
            _title = s;
            for (int i = 0; i < titles.Count; i++) if (titles[i] != null && titles[i].IsAlive) titles[i].text = s;
        }
        s = hud.remainingRobot;
        if (!ReferenceEquals(s, _robots)) { _robots = s; if (robotsText != null) robotsText.text = s.Length > 0 ? "Robots " + s : ""; }
        s = hud.remainingWaves;
        if (!ReferenceEquals(s, _waves)) { _waves = s; if (wavesText != null) wavesText.text = s; }
        s = hud.wavesRemainingTarget;
        if (!ReferenceEquals(s, _wavesTarget)) { _wavesTarget = s; if (wavesTargetText != null) wavesTargetText.text = s; }

        int k = gm.enemyCounter, t = gm.enemy_robot_total;
        if ((k != _kills || t != _target) && killsText != null)
        {
            _kills = k; _target = t;
            killsText.text = "Kills " + k.ToString(CultureInfo.InvariantCulture) + "/" + t.ToString(CultureInfo.InvariantCulture);
        }
    }
}
