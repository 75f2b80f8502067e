using Ironshift.Engine.Storage;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Frontend;

/// <summary>The one-time message that the bonus mode has opened: shown once per install.</summary>
public sealed class CheckLock : Behaviour
{
    public SceneObject? panel;

    protected override void OnEnable() => ShowMessage();

    public void ShowMessage()
    {
        if (Prefs.GetInt(ProgressKeys.AirBattleUnlocked) != 1 || Prefs.GetInt(ProgressKeys.PanelShown) == 1) return;
        panel?.SetActive(true);
        Prefs.SetInt(ProgressKeys.AirBattleUnlocked, 1);
        Prefs.SetInt(ProgressKeys.PanelShown, 1);
        gameObject.SetActive(false);
    }
}
