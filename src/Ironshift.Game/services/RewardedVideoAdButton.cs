using Ironshift.Engine.UI;

namespace Ironshift.Game.Services;

/// <summary>The coin offer: its availability check is empty, so the button stays unpressable.</summary>
public sealed class RewardedVideoAdButton : Behaviour
{
    public Button? rewardedVideoBtn;
    public SceneObject? panel;
    public Text? coinsText;

    protected override void OnEnable()
    {
        if (rewardedVideoBtn != null) rewardedVideoBtn.interactable = false;
        InvokeRepeating(nameof(CheckAvailability), 0.1f, 0.3f);
    }

    protected override void OnDisable() => CancelInvoke(nameof(CheckAvailability));

    public void CheckAvailability() { }

    public void ShowrewardedVideo() { }
}
