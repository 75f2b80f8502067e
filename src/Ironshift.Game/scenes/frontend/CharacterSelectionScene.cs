/*
 * Builds the robot shop and picker: a 3D stage with the robots' forms on it, and a canvas over it
 * whose buttons call a CharacterSelection component. Build makes the stage first, then the
 * component on an inactive holder, then the widgets, wiring each into the component's fields or
 * callbacks. The holder is switched on as the very last step, so whatever the component reads when
 * it wakes must be assigned before that. Robots and forms are known by index throughout, so the
 * names, glow colours, containers and form buttons have to keep the same order.
 */
using Ironshift.Engine.Input;
using Ironshift.Engine.UI;
using Ironshift.Game.Foundation;
using Ironshift.Game.Frontend;
using Ironshift.Game.Services;
using Ironshift.Game.Session;

namespace Ironshift.Game.Scenes;

/// <summary>
/// The "Character Selection" scene: the three robots, one at a time, turning on the stage in the
/// form picked below them; previous/next, buying the silver and gold robots with coins, start and back.
/// </summary>
public static class CharacterSelectionScene
{
    public const string Name = SceneNames.CharacterSelection;
    public const int BuildIndex = 3;
    public static readonly string[] RobotNames = { "BLUE ROBOT", "SILVER ROBOT", "GOLD ROBOT" };

    public sealed class Parts
    {
        public CharacterSelection screen = null!;
        public PlayAnimationOnCS showcase = null!;
        public Button preview = null!, voice = null!;
        public Button next = null!, previous = null!, buy = null!, start = null!, back = null!, confirm = null!, cancel = null!;
        public List<Button> forms = new();
    }

    /// <summary>
    /// The screen built last, for code that needs its buttons without searching the scene. It is
    /// thread-static, so each thread has its own value and a build on one thread doesn't disturb
    /// another.
    /// </summary>
    [ThreadStatic] public static Parts? last;

    public static void Register() => SceneManager.Register(Name, BuildIndex, Build);

    public static void Build(Scene scene)
    {
        FrontSceneKit.RunServices();
        var p = new Parts();
        last = p;
        // Drops the reference on unload so the old screen isn't kept alive. The comparison matters
        // when a newer Build has already stored its own Parts: that one is left in place.
        ReleaseOnUnload.Add(() => { if (last == p) last = null; });
        FrontSceneKit.Lighting();
        // The camera circles the stage (a mouse drag spins it), at the 60° view it eases to, as close as
        // the old 40° view stood far.
        var cam = FrontSceneKit.StageCamera(new Vector3(0f, 1.25f, 0f), 4.3f, 0.85f);
        // Has to follow StageCamera, which sets 40° itself.
        cam.fieldOfView = 60f;
        // A turn speed of 0 is passed because here the camera orbits the turntable; the robots are
        // still put under the turntable, which is also the orbit's centre.
        var turn = FrontSceneKit.Stage(new Vector3(0f, 0f, 0f), 1.6f, 0f);
        var orbit = cam.gameObject.AddComponent<Player.CamRoate>();
        orbit.vehicleRoot = turn.transform;
        orbit.cameraRotateSpeed = 8f;

        var tint = turn.AddComponent<ParticleColorChanger>();
        // Colours go in by robot index, so entry r belongs to container r below.
        for (int r = 0; r < 3; r++) tint.colors.Add(FrontSceneKit.RobotGlow[r]);
        tint.particle = FrontSceneKit.Sparks(turn);

        FrontUi.EnsureEventSystem();
        var root = FrontUi.Screen("SelectionCanvas", 0, out var content);
        var c = content.gameObject;
        FrontUi.Title(c, "CHOOSE YOUR ROBOT");
        FrontUi.Badge(c);
        FrontUi.Currencies(c, out var coinCounter, out _);

        // Built inactive so the screen wakes with every field in place.
        var holder = new SceneObject("CharacterSelection", c);
        holder.AddComponent<RectTransform>().Stretch();
        holder.SetActive(false);
        var cs = holder.AddComponent<CharacterSelection>();
        p.screen = cs;
        cs.source = FrontSound.SourceOn(holder);
        cs.btnSound = FrontSound.click;

        for (int r = 0; r < 3; r++)
        {
            // One container per robot, with its forms as children in FormNames order: child 5 of
            // container 1 is the silver robot's jet. The 3 × 8 models are spawned up front and
            // hidden at both levels, so showing one takes both its container and the form itself
            // being active.
            var container = new SceneObject("Robot" + r, turn);
            for (int f = 0; f < FrontSceneKit.FormNames.Length; f++)
            {
                var form = FrontSceneKit.SpawnForm(r, f, container.transform);
                form.SetActive(false);
            }
            container.SetActive(false);
            cs.playerContainer.Add(container);
        }

        // Takes the list of containers, so it comes after the loop that fills it.
        p.showcase = SelectionShowcase.Build(turn, c, cs.playerContainer, out p.preview, out p.voice);

        var robotName = HudKit.Label(c, "RobotName", RobotNames[0], 36, TextAnchor.MiddleCenter, FrontUi.Top, new Vector2(0f, -110f), new Vector2(600f, 50f), HudKit.Gold, bold: true);
        holder.AddComponent<RobotNameLabel>().label = robotName;
        p.previous = FrontUi.Button(c, "Previous", "< PREV", FrontUi.Center, new Vector2(-420f, 40f), new Vector2(180f, 70f), HudKit.ButtonBlue, cs.Previous, "Q", KeyCode.Q, KeyCode.JoystickButton4);
        p.next = FrontUi.Button(c, "Next", "NEXT >", FrontUi.Center, new Vector2(420f, 40f), new Vector2(180f, 70f), HudKit.ButtonBlue, cs.Next, "E", KeyCode.E, KeyCode.JoystickButton5);

        // The form previews, one button each.
        float w = 118f, gap = 10f, x0 = -(FrontSceneKit.FormNames.Length * (w + gap) - gap) * 0.5f + w * 0.5f;
        // The row is centred on the screen: eight buttons of 118 with gaps of 10 span 1014, so the
        // first centre is at -507 + 59 = -448 and the last at -448 + 7 × 128 = 448.
        for (int f = 0; f < FrontSceneKit.FormNames.Length; f++)
        {
            // A for loop has one shared variable, so a callback using f directly would see 8 after
            // the loop. The copy gives each button its own form number; key 1 picks form 0.
            int no = f;
            var b = FrontUi.Button(c, "Form" + f, FrontSceneKit.FormNames[f], FrontUi.Bottom, new Vector2(x0 + f * (w + gap), 130f), new Vector2(w, 52f), HudKit.ButtonGrey,
                () => cs.OnVehicleButtonClick(no), CountText.Of(f + 1), KeyCode.Alpha1 + f);
            p.forms.Add(b);
        }

        var priceBox = HudKit.Group(c, "Price", FrontUi.Bottom, new Vector2(0f, 200f), new Vector2(400f, 50f));
        cs.car_rates = HudKit.Label(priceBox, "Rate", "", 34, TextAnchor.MiddleCenter, FrontUi.Center, Vector2.Zero, new Vector2(400f, 50f), HudKit.Gold, bold: true);
        p.buy = FrontUi.Button(c, "Buy", "BUY", FrontUi.Bottom, new Vector2(0f, 30f), new Vector2(260f, 76f), HudKit.Gold * new Color(0.9f, 0.7f, 0.2f), cs.BuyRobot, "B", KeyCode.B, KeyCode.JoystickButton3);
        cs.buyButton = p.buy.gameObject;
        p.start = FrontUi.Button(c, "Start", "START", FrontUi.BottomRight, new Vector2(-40f, 30f), new Vector2(260f, 76f), HudKit.ButtonGreen, cs.OnStart, "Space", KeyCode.Space, KeyCode.JoystickButton7);
        // The component's nextButton is the START button, not the "NEXT >" arrow, which only calls
        // cs.Next.
        cs.nextButton = p.start.gameObject;
        p.back = FrontUi.BackButton(c, "Back", "BACK", FrontUi.BottomLeft, new Vector2(40f, 30f), new Vector2(220f, 76f), cs.OnBack);
        // The component writes to the same label as the coin counter in the currency bar, so there
        // is one coin figure on the screen.
        cs.coinsText = coinCounter.coinsTxt;

        var confirm = FrontUi.Modal(root, content, "ConfirmPanel", new Vector2(620f, 300f), out var cbox);
        FrontUi.Message(cbox, "Buy this robot with coins?");
        p.confirm = FrontUi.Button(cbox, "Yes", "BUY", FrontUi.Bottom, new Vector2(130f, 34f), new Vector2(220f, 66f), HudKit.ButtonGreen, cs.ConfirmPurchase, "Y", KeyCode.Y);
        p.cancel = FrontUi.BackButton(cbox, "No", "CANCEL", FrontUi.Bottom, new Vector2(-130f, 34f), new Vector2(220f, 66f), cs.CancelPurchase);
        confirm.GetComponent<ModalPanel>()!.first = p.confirm;
        cs.confirmPanel = confirm;

        cs.notEnoughCoins = InfoPanel(root, content, "NotEnoughCoins", "Not enough coins! Win levels to earn more.", cs);
        cs.congratsPanel = InfoPanel(root, content, "CongratsPanel", "Congratulations! The robot is yours.", cs);

        cs.loadingScreen = FrontUi.LoadingPanel(root, out var fill, out var pct);
        cs.loadingFiller = fill;
        cs.percentText = pct;
        FrontMessage.Build(root);
        c.AddComponent<ScreenFocus>().first = p.start;
        // Must stay last: from here on the component can run, and it needs the panels, labels and
        // robot containers assigned above.
        holder.SetActive(true);
    }

    /// <summary>A message panel closed by its OK button (the screen adds no logic to it).</summary>
    private static SceneObject InfoPanel(SceneObject root, CanvasGroup content, string name, string message, CharacterSelection cs)
    {
        var panel = FrontUi.Modal(root, content, name, new Vector2(620f, 280f), out var box);
        FrontUi.Message(box, message);
        // The callback closes over panel, so each message hides itself and the component needs no
        // handler for it.
        var ok = FrontUi.Button(box, "OK", "OK", FrontUi.Bottom, Vector2.Zero + new Vector2(0f, 34f), new Vector2(220f, 66f), HudKit.ButtonBlue,
            () => { cs.PLayBtnSound(); panel.SetActive(false); }, "Esc", FrontUi.BackKeys);
        panel.GetComponent<ModalPanel>()!.first = ok;
        return panel;
    }
}
