using Ironshift.Engine.Hosting;
using Ironshift.Engine.Storage;
using Ironshift.Game.Foundation;
using Ironshift.Game.Platform;

namespace Ironshift.Game.Services;

/// <summary>
/// The first screen: starts the analytics log, then shows the consent dialog (its first child)
/// until the player has accepted it once. Accepting or declining both go on to the boot screen;
/// only accepting is remembered, so a decline brings the dialog back at the next launch.
/// </summary>
public sealed class ConsentScript : Behaviour
{
    public int nextSceneIndex = SceneNames.BootBuildIndex;
    public string PrivacyPolicyLink = "https://ironshift.game/privacy";
    public string TermConditionsLink = "https://ironshift.game/terms";
    public SceneObject? dialog;

    private bool _leaving;

    protected override void Start()
    {
        AnalyticsLog.Start(EngineHost.Current?.options.dataDirectory);
        dialog = transform.childCount > 0 ? transform.GetChild(0).gameObject : null;
        if (Prefs.GetInt(ProgressKeys.IsFirstTime, 0) != 0) No();
        else dialog?.SetActive(true);
    }

    public void Yes()
    {
        Prefs.SetInt(ProgressKeys.IsFirstTime, 1);
        Leave();
    }

    public void No() => Leave();

    private void Leave()
    {
        if (_leaving) return;
        _leaving = true;
        dialog?.SetActive(false);
        SceneManager.LoadScene(nextSceneIndex);
    }

    public void openPrivacyPolicy() => PlatformServices.OpenURL(PrivacyPolicyLink);

    public void openTermPolicy() => PlatformServices.OpenURL(TermConditionsLink);
}
