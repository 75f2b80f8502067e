using Ironshift.Engine.Input;
using Ironshift.Engine.UI;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Scenes;

// The level's screens: the HUD (health, title, kills, objective), the thirty instruction panels
// with their OK buttons, the battle zone's intro line and the controls canvases the session
// switches. Canvas orders: controls 5, HUD 10, instructions 20, cut scene 30.
public static partial class GamePlayScene
{
    private static readonly Color BarBack = new(0.05f, 0.06f, 0.08f, 0.8f);
    private static readonly Color HealthGreen = new(0.25f, 0.9f, 0.35f);

    private static void Interface(Parts p, GamePlayHudView view)
    {
        var gm = p.session;
        new SceneObject("EventSystem").AddComponent<EventSystem>();

        // ---- HUD
        var hud = GamePlayUi.Canvas("GeneralCanvas", 10, active: false);
        gm.generalCanvas = gm._GeneralCanvas = hud;

        var bar = GamePlayUi.Panel(hud, "HealthBar", new Vector2(0f, 1f), new Vector2(24f, -24f), new Vector2(320f, 28f), BarBack);
        var fill = GamePlayUi.Panel(bar.gameObject, "HealthFill", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, HealthGreen);
        fill.rectTransform.Stretch(3f, 3f, 3f, 3f);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.raycastTarget = false;
        bar.raycastTarget = false;
        gm.HealthFill = fill;
        view.healthText = GamePlayUi.Fill(bar.gameObject, "HealthText", "100%", 18, TextAnchor.MiddleCenter);

        var title = GamePlayUi.Label(hud, "LevelTitle", "", 26, TextAnchor.MiddleCenter, new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(420f, 36f));
        title.fontStyle = FontStyle.Bold;
        gm.levelNumberText = title;

        var target = GamePlayUi.Panel(hud, "TargetHolder", new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(230f, 76f), BarBack);
        target.raycastTarget = false;
        gm.targetHolder = target.gameObject;
        view.killsText = GamePlayUi.Label(target.gameObject, "Kills", "Kills 0/0", 24, TextAnchor.MiddleCenter, new Vector2(0.5f, 1f), new Vector2(0f, -4f), new Vector2(220f, 36f));
        view.robotsText = GamePlayUi.Label(target.gameObject, "Robots", "", 18, TextAnchor.MiddleCenter, new Vector2(0.5f, 0f), new Vector2(0f, 4f), new Vector2(220f, 30f));
        view.wavesText = GamePlayUi.Label(hud, "Waves", "", 20, TextAnchor.UpperRight, new Vector2(1f, 1f), new Vector2(-24f, -106f), new Vector2(260f, 28f));
        view.wavesTargetText = GamePlayUi.Label(hud, "WaveTarget", "", 20, TextAnchor.UpperRight, new Vector2(1f, 1f), new Vector2(-24f, -134f), new Vector2(260f, 28f));

        var objectives = new SceneObject("Objectives", hud);
        objectives.AddComponent<RectTransform>().Place(new Vector2(0f, 1f), new Vector2(24f, -64f), new Vector2(540f, 64f));
        p.objectives = objectives;

        // Shown on career levels until the gift robot is granted; the bonus panel it opens comes later.
        var reward = GamePlayUi.Button(hud, "RewardButton", "Try the gold robot", new Vector2(0f, 0f), new Vector2(24f, 24f), new Vector2(260f, 54f),
            () => Log.Info("gameplay: the bonus reward panel is not in this build yet"), null);
        reward.gameObject.SetActive(false);
        gm.rewardBtn = reward.gameObject;

        var timebar = GamePlayUi.Panel(hud, "TimeBar", new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(300f, 34f), BarBack);
        GamePlayUi.Fill(timebar.gameObject, "Time", "BOMB", 20, TextAnchor.MiddleCenter);
        timebar.gameObject.SetActive(false);
        gm.timebar = timebar.gameObject;

        var secondWave = GamePlayUi.Panel(hud, "SecondWaveTimer", new Vector2(0.5f, 0.5f), new Vector2(0f, 140f), new Vector2(380f, 60f), BarBack);
        GamePlayUi.Fill(secondWave.gameObject, "NextWave", "NEXT WAVE INCOMING", 26, TextAnchor.MiddleCenter);
        secondWave.gameObject.SetActive(false);
        gm.secondWaveTimer = secondWave.gameObject;

        // ---- controls of the forms (filled in by the forms' own controls)
        var controls = GamePlayUi.Canvas("RobotControls", 5, active: false);
        gm._robotCanvas = controls;
        var formSwitch = new SceneObject("FormSwitch", controls);
        formSwitch.AddComponent<RectTransform>().Place(new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(400f, 80f));
        gm.controlsToDisable.Add(formSwitch);
        gm._freeLookCanvas = GamePlayUi.Canvas("FreeLookControls", 5, active: false);

        // ---- instruction panels, one per level index, and the battle zone's intro
        var instructions = GamePlayUi.Canvas("InstructionCanvas", 20);
        gm.instructionsCanvas = gm._InstructionCanvas = instructions;
        var panels = new SceneObject("Instructions", instructions);
        panels.AddComponent<RectTransform>().Stretch();
        gm.Instructions = panels;
        for (int i = 0; i < LevelData.LevelCount; i++)
        {
            var ok = InstructionPanel(p, panels, i, view);
            p.okButtons.Add(ok);
            if (i == p.level - 1) gm.okButton = ok.gameObject;
        }

        var intro = GamePlayUi.Label(instructions, "OpenWorldText", "BATTLE ZONE\nDestroy every enemy robot you find!", 44, TextAnchor.MiddleCenter,
            new Vector2(0.5f, 0.5f), new Vector2(0f, 80f), new Vector2(900f, 160f), new Color(1f, 0.85f, 0.3f));
        intro.fontStyle = FontStyle.Bold;
        intro.outline = true;
        intro.gameObject.SetActive(false);
        gm.openWorlText = intro.gameObject;
    }

    /// <summary>One level's instruction: its title, what to do, and OK (Enter or Space) to start.</summary>
    private static Button InstructionPanel(Parts p, SceneObject parent, int index, GamePlayHudView view)
    {
        var gm = p.session;
        var panel = GamePlayUi.Panel(parent, $"Instruction {index + 1}", new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), new Vector2(700f, 340f), GamePlayUi.PanelColor);
        var frame = GamePlayUi.Panel(panel.gameObject, "Band", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(700f, 8f), GamePlayUi.Accent);
        frame.raycastTarget = false;
        var title = GamePlayUi.Label(panel.gameObject, "Title", "Level : " + (index + 1), 34, TextAnchor.MiddleCenter,
            new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(640f, 48f), new Color(1f, 0.85f, 0.3f));
        title.fontStyle = FontStyle.Bold;
        view.titles.Add(title);
        var text = GamePlayUi.Label(panel.gameObject, "Objective", LevelData.Objective(p.mode, index), 22, TextAnchor.UpperCenter,
            new Vector2(0.5f, 1f), new Vector2(0f, -86f), new Vector2(620f, 150f));
        text.lineSpacing = 1.15f;
        var ok = GamePlayUi.Button(panel.gameObject, "OK", "OK", new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(220f, 60f),
            gm.Landing_Instrction_off, "Enter", KeyCode.Return, KeyCode.Space);
        panel.gameObject.SetActive(false);
        return ok;
    }
}
