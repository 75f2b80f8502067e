using Ironshift.Game.Platform;
using Ironshift.Engine.Animation;
using Ironshift.Engine.Input;
using Ironshift.Engine.UI;
using Ironshift.Game.Session;

namespace Ironshift.Game.Scenes;

// The forms' on-screen controls. On the robot's controls: the transform button (T, pad Y) that
// shows the form buttons for 3 s, and the seven form buttons (number keys 1-7; pad d-pad, LB, RB
// and right stick press). Each vehicle has its own canvas with a way back to the robot (R, pad B)
// and a fire button (left mouse button, Left Ctrl, pad X or right trigger); the cars also have
// pedals, steering, handbrake and nitro. The flying robot flies with the drone's canvas.
public static partial class GamePlayScene
{
    /// <summary>Canvases of the vehicles sit with the robot's controls, under the HUD.</summary>
    private const int FormCanvasOrder = 5;

    private static readonly Vector2 BottomRight = new(1f, 0f), BottomLeft = new(0f, 0f);

    /// <summary>The transform button and form buttons go into <paramref name="formSwitch"/> on the robot's controls.</summary>
    private static void FormControls(Parts p, SceneObject formSwitch)
    {
        var gm = p.session;
        PlayOnly(formSwitch);
        var transform = HudKit.Button(formSwitch, "TransformButton", "TRANSFORM", new Vector2(1f, 0f), Vector2.Zero, new Vector2(230f, 64f), HudKit.ButtonBlue,
            () => gm.PlayAppearAnimation(0), "T / Y", KeyCode.T, KeyCode.JoystickButton3);
        gm.transformBtn = transform.gameObject;

        // Above the transform button: the container the animator shows and hides.
        var container = new SceneObject("FormButtons", formSwitch);
        container.AddComponent<RectTransform>().Place(new Vector2(1f, 1f), new Vector2(-150f, 380f), new Vector2(260f, 380f));
        var group = container.AddComponent<CanvasGroup>();
        var anim = container.AddComponent<Animator>();
        anim.runtimeAnimatorController = FormButtonsAnimator();
        gm.buttonsContainer = anim;
        var view = container.AddComponent<FormButtons>();
        view.anim = anim;
        view.group = group;
        // One button per vehicle form, numbered in the table's order.
        foreach (var record in FormTable)
        {
            if (record.buttonLabel == null) continue;
            int argument = record.switchArgument, number = view.buttons.Count + 1;
            Action press = record.flies ? () => gm.robotToDrone(argument) : () => gm.robotToCar(argument);
            var b = HudKit.Button(container, record.buttonLabel.Replace(' ', '_'), record.buttonLabel, new Vector2(0.5f, 1f), new Vector2(0f, -(number - 1) * 54f),
                new Vector2(260f, 48f), HudKit.ButtonBlue, press, $"{number} / {Button.KeyLabel(record.buttonPad)}", KeyCode.Alpha0 + number, record.buttonPad);
            SmallLabel(b, 20, 70f);
            view.buttons.Add(b);
        }

        foreach (var record in FormTable)
        {
            if (record.canvas == null || record.canvasTitle == null) continue;
            var canvas = FormCanvas(gm, record.canvasTitle, ground: !record.flies);
            record.canvas(gm, canvas);
        }

        // The drone's extra flight controls: how it flies, shown beside its canvas.
        var droneControls = HudKit.Canvas("DroneControls", FormCanvasOrder, active: false);
        var hint = HudKit.Panel(droneControls, "FlightHelp", BottomLeft, new Vector2(24f, 100f), new Vector2(420f, 70f), HudKit.PanelDark);
        HudKit.FillLabel(hint.gameObject, "Text", "Fly with W A S D or the left stick,\nlook with the mouse or the right stick", 18, TextAnchor.MiddleCenter, insetX: 8f, insetY: 8f);
        gm._droneControls = droneControls;
    }

    /// <summary>A vehicle's canvas: its name, back to the robot, fire, and for the cars pedals, steering, handbrake and nitro.</summary>
    private static SceneObject FormCanvas(GameManager gm, string title, bool ground)
    {
        var canvas = HudKit.Canvas(title.Replace(' ', '_') + "Controls", FormCanvasOrder, active: false);
        PlayOnly(canvas);
        var name = HudKit.Label(canvas, "Title", title, 24, TextAnchor.MiddleRight, BottomRight, new Vector2(-240f, 190f), new Vector2(300f, 34f), new Color(1f, 0.85f, 0.3f));
        name.fontStyle = FontStyle.Bold;
        name.outline = true;

        Action back = ground ? () => gm.robotToCar(1) : () => gm.robotToDrone(1);
        HudKit.Button(canvas, "RobotButton", "ROBOT", BottomRight, new Vector2(-24f, 180f), new Vector2(200f, 56f), HudKit.ButtonBlue, back, "R / B", KeyCode.R, KeyCode.JoystickButton1);

        var fire = Held(canvas, "FireButton", "FIRE", new Vector2(-24f, 24f), new Vector2(200f, 140f), "Ctrl / X", KeyCode.LeftControl);
        fire.virtualButton = "Fire1";
        fire.firesForm = true;
        if (fire.button!.targetGraphic is Image fireImage) fireImage.color = new Color(0.85f, 0.22f, 0.18f);

        if (ground)
        {
            Pedal(canvas, "GasPedal", "GAS", new Vector2(-240f, 24f), "W", "throttle", KeyCode.W, KeyCode.UpArrow);
            Pedal(canvas, "BrakePedal", "BRAKE", new Vector2(-400f, 24f), "S", "brake", KeyCode.S, KeyCode.DownArrow);
            Pedal(canvas, "NitroButton", "NITRO", new Vector2(-240f, 120f), "N / RB", "nitro", KeyCode.N, KeyCode.JoystickButton5);
            Pedal(canvas, "HandbrakeButton", "HANDBRAKE", new Vector2(-400f, 120f), "Space / A", "handbrake", KeyCode.Space, KeyCode.JoystickButton0);
            SteerButton(canvas, "SteerLeft", "LEFT", new Vector2(24f, 110f), "A", -1f, KeyCode.A, KeyCode.LeftArrow);
            SteerButton(canvas, "SteerRight", "RIGHT", new Vector2(184f, 110f), "D", 1f, KeyCode.D, KeyCode.RightArrow);
        }
        return canvas;
    }

    private static void PlayOnly(SceneObject o)
    {
        var lockout = o.AddComponent<PlayOnlyControls>();
        lockout.group = o.AddComponent<CanvasGroup>();
    }

    private static HoldButton Held(SceneObject canvas, string name, string label, Vector2 position, Vector2 size, string keyLabel, params KeyCode[] keys)
    {
        Vector2 anchor = position.X >= 0f ? BottomLeft : BottomRight;
        var b = HudKit.Button(canvas, name, label, anchor, position, size, HudKit.ButtonBlue, static () => { }, keyLabel, keys);
        SmallLabel(b, 20, 0f);
        var hold = b.gameObject.AddComponent<HoldButton>();
        hold.button = b;
        hold.keys = keys;
        return hold;
    }

    /// <summary>A smaller label, kept clear of the key badge in the top right corner.</summary>
    private static void SmallLabel(Button b, int size, float rightInset)
    {
        var label = b.GetComponentInChildren<Text>(true);
        if (label == null) return;
        label.fontSize = size;
        label.rectTransform.Stretch(8f, 0f, 8f + rightInset, 0f);
    }

    /// <summary>A car pedal or button: held, it presses the car controller's input of that name.</summary>
    private static void Pedal(SceneObject canvas, string name, string label, Vector2 position, string keyLabel, string input, params KeyCode[] keys)
    {
        var hold = Held(canvas, name, label, position, new Vector2(150f, 84f), keyLabel, keys);
        hold.onHold = down => PressCarInput(input, down ? 1f : 0f);
    }

    private static void SteerButton(SceneObject canvas, string name, string label, Vector2 position, string keyLabel, float direction, params KeyCode[] keys)
    {
        var hold = Held(canvas, name, label, position, new Vector2(150f, 84f), keyLabel, keys);
        hold.onHold = down => PressCarInput("steer", down ? direction : 0f);
    }

    /// <summary>Presses an input of the car controller on the ground form in play (throttle, brake, steer, handbrake, nitro).</summary>
    private static void PressCarInput(string input, float value)
    {
        var car = GameManager.instance?.activePlayer?.GetComponent<CarController>();
        if (car == null) return;
        switch (input)
        {
            case "throttle": car.throttle = value; break;
            case "brake": car.brake = value; break;
            case "steer": car.steer = value; break;
            case "handbrake": car.handbrake = value != 0f; break;
            case "nitro": car.nitro = value != 0f; break;
            default: Log.WarnOnce("forms.pedal." + input, $"gameplay: no car input '{input}'"); break;
        }
    }

    /// <summary>The form buttons' states: hidden until shown, "ButtonAppear", "ButtonDisappear".</summary>
    private static AnimatorController FormButtonsAnimator()
    {
        var c = new AnimatorController("FormButtons");
        var layer = c.baseLayer;
        var hidden = layer.AddState("Hidden", 1f, loop: true);
        layer.AddState(GameManager.ButtonAppear, 0.25f);
        layer.AddState(GameManager.ButtonDisappear, 0.25f);
        layer.SetDefault(hidden);
        return c;
    }
}
