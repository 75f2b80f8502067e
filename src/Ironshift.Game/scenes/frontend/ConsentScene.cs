/*
 * Builds the consent dialog and connects its four buttons to a ConsentScript: two open the policy
 * and the terms, two give the answer. The script sits on a holder that fills the screen, and the
 * dialog is a child of it that can be hidden without switching the script off. Build leaves the
 * dialog hidden, so showing it and moving on to another scene are up to the script.
 */
using Ironshift.Engine.Input;
using Ironshift.Engine.UI;
using Ironshift.Game.Foundation;
using Ironshift.Game.Frontend;
using Ironshift.Game.Services;
using Ironshift.Game.Session;

namespace Ironshift.Game.Scenes;

/// <summary>The first scene: the consent dialog (with its privacy and terms links), then the boot screen.</summary>
public static class ConsentScene
{
    public const string Name = "Consent";
    public const int BuildIndex = SceneNames.ConsentBuildIndex;

    public static void Register() => SceneManager.Register(Name, BuildIndex, Build);

    public static void Build(Scene scene)
    {
        FrontSceneKit.RunServices();
        FrontUi.EnsureEventSystem();
        var root = FrontUi.Screen("ConsentCanvas", 0, out var content, FrontUi.Backdrop);
        HudKit.Label(content.gameObject, "Game", "IRONSHIFT", 72, TextAnchor.MiddleCenter, FrontUi.Top, new Vector2(0f, -70f), new Vector2(900f, 90f), HudKit.Accent, bold: true);

        var holder = HudKit.Fill(content.gameObject, "Consent");
        // Sits on the holder, not on the dialog, so it stays active while the dialog is hidden.
        // Anything added to the holder ahead of the dialog would take the first child's place.
        var consent = holder.AddComponent<ConsentScript>();
        // The dialog must be the first child of the consent object.
        var dialog = HudKit.Fill(holder, "Dialog");
        var box = HudKit.Panel(dialog, "Box", FrontUi.Center, new Vector2(0f, -30f), new Vector2(820f, 420f), HudKit.PanelDark, HudKit.PanelEdge).gameObject;
        HudKit.Label(box, "Heading", "BEFORE YOU PLAY", 34, TextAnchor.MiddleCenter, FrontUi.Top, new Vector2(0f, -30f), new Vector2(760f, 50f), Color.white, bold: true);
        var body = HudKit.Label(box, "Body",
            "Ironshift keeps your progress on this computer and writes a local log of level starts and finishes to help improve the game. Nothing is sent anywhere. Read the privacy policy and the terms below.",
            22, TextAnchor.UpperCenter, FrontUi.Top, new Vector2(0f, -92f), new Vector2(740f, 130f), HudKit.TextSoft);
        // The text is far longer than one line of the 740-wide label, so it has to break into
        // several.
        body.wrap = true;
        FrontUi.Button(box, "Privacy", "PRIVACY POLICY", FrontUi.Center, new Vector2(-190f, -40f), new Vector2(330f, 52f), HudKit.ButtonGrey, consent.openPrivacyPolicy, "P", KeyCode.P);
        FrontUi.Button(box, "Terms", "TERMS", FrontUi.Center, new Vector2(190f, -40f), new Vector2(330f, 52f), HudKit.ButtonGrey, consent.openTermPolicy, "T", KeyCode.T);
        var yes = FrontUi.Button(box, "Accept", "ACCEPT", FrontUi.Bottom, new Vector2(170f, 34f), new Vector2(300f, 64f), HudKit.ButtonGreen, consent.Yes, "Y", KeyCode.Y);
        FrontUi.Button(box, "Decline", "NOT NOW", FrontUi.Bottom, new Vector2(-170f, 34f), new Vector2(300f, 64f), HudKit.ButtonGrey, consent.No, "Esc", FrontUi.BackKeys);
        dialog.SetActive(false);
        // Added once the dialog is inactive, so first is already set when the dialog is shown and
        // the focus component wakes; ACCEPT is the button it starts from.
        dialog.AddComponent<ScreenFocus>().first = yes;
        FrontMessage.Build(root);
    }
}
