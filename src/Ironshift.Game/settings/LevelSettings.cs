using Ironshift.Engine.Input;
using Ironshift.Engine.UI;
using Ironshift.Game.Session;

namespace Ironshift.Game.Settings;

/// <summary>What the options bring to a level: the settings panel behind the pause screen's button,
/// the key bindings, the pause on focus loss and on a pad plugged or pulled, subtitles, the camera knobs.</summary>
public static class LevelSettings
{
    public static SettingsPanel Install(UIManager ui, SceneObject screensCanvas, SceneObject pauseScreen, SceneObject card, Button settingsButton)
    {
        var group = pauseScreen.GetComponent<CanvasGroup>() ?? pauseScreen.AddComponent<CanvasGroup>();
        var panel = SettingsScreen.Build(group);
        settingsButton.onClick.AddListener(() => panel.Open());
        panel.closed = () => { if (settingsButton.IsAlive) settingsButton.Select(); };

        var notice = HudKit.Label(card, "Notice", "", 18, TextAnchor.MiddleCenter, new Vector2(0.5f, 0f), new Vector2(0f, 48f), new Vector2(430f, 26f), HudKit.Gold, bold: true);
        screensCanvas.AddComponent<BindingScope>();
        screensCanvas.AddComponent<FocusPause>().ui = ui;
        var plug = screensCanvas.AddComponent<PadHotPlug>();
        plug.ui = ui;
        plug.notice = notice;
        plug.subtitles = Subtitles.Build(screensCanvas);
        return panel;
    }
}
