using Ironshift.Engine.UI;
using Ironshift.Game.Foundation;
using Ironshift.Game.Session;

namespace Ironshift.Game.Frontend;

/// <summary>The boot screen: counts its bar to 99 % and then loads the main menu.</summary>
public sealed class InitialLoading : Behaviour
{
    public Image? loadingImage;
    public Text? percentageTxt;
    public SceneLoadOperation? asyncLevelLoad;
    public string nextScene = SceneNames.Menu;

    protected override void Start() => StartRoutine(SceneLoader.CountThenLoad(nextScene, null, loadingImage, percentageTxt,
        SceneLoader.StepWait, op => { asyncLevelLoad = op; GameContext.Current.services.adverts?.RequestBanner(); }));
}
