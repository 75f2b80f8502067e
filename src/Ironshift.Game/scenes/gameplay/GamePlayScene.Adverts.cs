/*
 * Rewires the HUD's revive button to a rewarded-video component added to that same button, and
 * changes its caption only when the launch options leave adverts on.
 */
using Ironshift.Game.Services;

namespace Ironshift.Game.Scenes;

// The revive offer's button plays the rewarded video; the video's finished report revives.
public static partial class GamePlayScene
{
    private static void ReviveVideo(Parts p)
    {
        var button = p.hud?.reviveWatchButton;
        if (button == null) return;
        // Cleared first, so a press runs the video and no handler added earlier.
        button.onClick.RemoveAllListeners();
        var video = button.gameObject.AddComponent<SecondServiceRewardedVideo>();
        video.myButton = button;
        button.onClick.AddListener(video.ShowRewardedVideo);
        var label = button.transform.Find("Label")?.gameObject.GetComponent<Engine.UI.Text>();
        if (label != null && !Foundation.GameContext.Current.launch.noAds) label.text = "WATCH VIDEO TO REVIVE";
    }
}
