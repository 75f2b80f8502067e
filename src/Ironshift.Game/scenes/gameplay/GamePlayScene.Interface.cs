using Ironshift.Engine.Input;
using Ironshift.Engine.UI;
using Ironshift.Game.Foundation;
using Ironshift.Game.Session;

namespace Ironshift.Game.Scenes;

// The level's screens: the in-level HUD (built by the HUD builder, with the scene's objective
// line, reward button and timers added), the thirty instruction panels with their OK buttons, the
// battle zone's intro line and the controls canvases the session switches. Canvas orders:
// controls 5, HUD 10, instructions 20, cut scene 30 (the HUD builder's screens sit above).
public static partial class GamePlayScene
{
    private static readonly Color BarBack = new(0.05f, 0.06f, 0.08f, 0.8f);

    private static void Interface(Parts p)
    {
        var gm = p.session;
        new SceneObject("EventSystem").AddComponent<EventSystem>();

        // ---- HUD: the in-level screen (health, counters, messages, pause, win/lose, revive) on the
        // session's general canvas, plus the scene's own lines below the health panel.
        var hudCanvas = HudKit.Canvas("GeneralCanvas", HudBuilder.HudOrder, active: false);
        gm.generalCanvas = gm._GeneralCanvas = hudCanvas;
        var hud = p.hud = HudBuilder.Build(gm, p.mode, hudCanvas);
        var play = hud.playLayer;
        Minimap(p, play);
        Player.AimHud.Build(play, p.rig.cameraObject?.GetComponent<Engine.Rendering.Camera>());
        if (p.rig.camera != null) p.rig.camera.blockers = CityCameraBlockers.For(p.city);

        // The robot's missiles, behind the HUD's missile button (locked until six crates are in).
        if (p.forms.Count > 0)
        {
            var missiles = p.forms[0].AddComponent<RobotMissiles>();
            hud.missileButton.onClick.AddListener(missiles.Launch);
            var attacks = p.forms[0].GetComponent<Player.RobotPlayerCustomController>();
            if (attacks != null) Player.AttackButtons.Wire(attacks, hud.kickButton, hud.magicBallButton);
            var powers = p.forms[0].GetComponent<Player.CustomCharacterController>();
            if (attacks != null && powers != null) Player.PowerButtons.Wire(powers, attacks, hud, null, gm.rewardBtn);
        }

        var objectives = new SceneObject("Objectives", play);
        // Under the rank, and narrow enough to stay clear of the counters and the wave countdown in the middle.
        objectives.AddComponent<RectTransform>().Place(new Vector2(0f, 1f), new Vector2(22f, -156f), new Vector2(400f, 64f));
        p.objectives = objectives;

        // Shown on career levels until the gift robot is granted; the bonus panel it opens comes later.
        var reward = HudKit.Button(play, "RewardButton", "Try the gold robot", new Vector2(0f, 0f), new Vector2(24f, 24f), new Vector2(260f, 54f),
            HudKit.ButtonGreen, () => Log.Info("gameplay: the bonus reward panel is not in this build yet"), "G", KeyCode.G, KeyCode.JoystickButton6);
        reward.gameObject.SetActive(false);
        gm.rewardBtn = reward.gameObject;

        var timebar = HudKit.Panel(play, "TimeBar", new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(300f, 34f), BarBack);
        HudKit.FillLabel(timebar.gameObject, "Time", "BOMB", 20, TextAnchor.MiddleCenter);
        timebar.gameObject.SetActive(false);
        gm.timebar = timebar.gameObject;

        var secondWave = HudKit.Panel(play, "SecondWaveTimer", new Vector2(0.5f, 0.5f), new Vector2(0f, 96f), new Vector2(380f, 60f), BarBack);
        HudKit.FillLabel(secondWave.gameObject, "NextWave", "NEXT WAVE INCOMING", 26, TextAnchor.MiddleCenter);
        secondWave.gameObject.SetActive(false);
        gm.secondWaveTimer = secondWave.gameObject;

        // ---- controls of the forms (filled in by the forms' own controls)
        var controls = HudKit.Canvas("RobotControls", 5, active: false);
        gm._robotCanvas = controls;
        var formSwitch = new SceneObject("FormSwitch", controls);
        formSwitch.AddComponent<RectTransform>().Place(new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(400f, 80f));
        gm.controlsToDisable.Add(formSwitch);
        FormControls(p, formSwitch);
        gm._freeLookCanvas = HudKit.Canvas("FreeLookControls", 5, active: false);

        // ---- instruction panels, one per level index, and the battle zone's intro
        var instructions = HudKit.Canvas("InstructionCanvas", 20);
        gm.instructionsCanvas = gm._InstructionCanvas = instructions;
        var panels = new SceneObject("Instructions", instructions);
        panels.AddComponent<RectTransform>().Stretch();
        gm.Instructions = panels;
        for (int i = 0; i < LevelData.LevelCount; i++)
        {
            var ok = InstructionPanel(p, panels, i, out var title);
            p.okButtons.Add(ok);
            if (i == p.level - 1) { gm.okButton = ok.gameObject; gm.levelNumberText = title; }
        }

        var intro = HudKit.Label(instructions, "OpenWorldText", "BATTLE ZONE\nDestroy every enemy robot you find!", 44, TextAnchor.MiddleCenter,
            new Vector2(0.5f, 0.5f), new Vector2(0f, 80f), new Vector2(900f, 160f), HudKit.Gold, bold: true);
        intro.outline = true;
        intro.gameObject.SetActive(false);
        gm.openWorlText = intro.gameObject;
        Dressing(p);
    }

    /// <summary>One level's instruction: its title, the mode's typed line, what to do, and OK (Enter or Space) to start.</summary>
    private static Button InstructionPanel(Parts p, SceneObject parent, int index, out Text title)
    {
        var gm = p.session;
        var panel = HudKit.Panel(parent, $"Instruction {index + 1}", new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), new Vector2(700f, 360f), HudKit.PanelDark);
        // Clicks beside the OK button stay on the panel instead of reaching the level behind it.
        panel.raycastTarget = true;
        HudKit.Panel(panel.gameObject, "Band", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(700f, 8f), HudKit.Accent, sprite: HudSprites.Pill);
        title = HudKit.Label(panel.gameObject, "Title", "Level : " + (index + 1), 34, TextAnchor.MiddleCenter,
            new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(640f, 48f), HudKit.Gold, bold: true);
        HudBuilder.StartTyper(panel.gameObject, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(640f, 36f),
            "Enemy robots have taken the city. Take it back!", "Look around: the enemy can come from anywhere!");
        var text = HudKit.Label(panel.gameObject, "Objective", LevelData.Objective(p.mode, index), 21, TextAnchor.UpperCenter,
            new Vector2(0.5f, 1f), new Vector2(0f, -116f), new Vector2(620f, 130f));
        text.wrap = true;
        text.lineSpacing = 1.15f;
        var ok = HudKit.Button(panel.gameObject, "OK", "OK", new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(220f, 60f),
            HudKit.ButtonBlue, gm.Landing_Instrction_off, "Enter", KeyCode.Return, KeyCode.Space, KeyCode.JoystickButton0);
        panel.gameObject.SetActive(false);
        return ok;
    }
}
