using System.Collections;
using Ironshift.Engine.UI;
using Ironshift.Game.Foundation;
using Ironshift.Game.Session;

namespace Ironshift.Game.Frontend;

/// <summary>The boot screen: counts its bar to 99 % and then loads the main menu.</summary>
public sealed class InitialLoading : Behaviour
{
    /// <summary>How long the bar takes from 0 to 99 %. Nothing loads while it counts, so it only has
    /// to be seen filling, not hold the player at start.</summary>
    public const float CountSeconds = 0.3f;
    /// <summary>A slow first frame still shows the bar moving rather than jumping to the end.</summary>
    private const float LongestStep = 1f / 30f;

    public Image? loadingImage;
    public Text? percentageTxt;
    public SceneLoadOperation? asyncLevelLoad;
    public string nextScene = SceneNames.Menu;

    protected override void Start() => StartRoutine(CountThenLoad());

    private IEnumerator CountThenLoad()
    {
        float t = 0f;
        for (int k = 0; k < SceneLoader.Steps;)
        {
            if (loadingImage != null && loadingImage.IsAlive) loadingImage.fillAmount = k / (float)SceneLoader.Steps;
            if (percentageTxt != null && percentageTxt.IsAlive) percentageTxt.text = SceneLoader.PercentText(k);
            yield return null;
            t += Math.Min(Time.unscaledDeltaTime, LongestStep);
            // 99 % is always shown before the load.
            k = k >= SceneLoader.Steps - 1 ? SceneLoader.Steps : Math.Min(SceneLoader.Steps - 1, Math.Max(k + 1, (int)(t / CountSeconds * SceneLoader.Steps)));
        }
        string? target = SceneLoader.Resolve(nextScene);
        if (target == null) yield break;
        asyncLevelLoad = SceneManager.LoadSceneAsync(target);
        GameContext.Current.services.adverts?.RequestBanner();
        while (!asyncLevelLoad.isDone) yield return null;
    }
}
