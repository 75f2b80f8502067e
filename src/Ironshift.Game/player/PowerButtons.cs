using Ironshift.Engine.Input;
using Ironshift.Engine.UI;
using Ironshift.Game.Session;

namespace Ironshift.Game.Player;

/// <summary>
/// Puts the robot's super powers behind their HUD buttons (X, C, V, B; pad d-pad up, right, down,
/// left), gives the flame and stomp buttons their presses, and shows on each power button how much
/// of its run is left (a shrinking dial) with a gold ring on the power that will strike. The pad
/// buttons of the robot's attacks (LB kick, RB magic ball, right stick flame, Back stomp, the
/// d-pad powers) are the form buttons' while those are up, and Back is the reward button's while
/// it shows; then the robot's buttons answer only their keys.
/// </summary>
public sealed class PowerButtons : Behaviour
{
    public static readonly KeyCode[] PowerKeys = { KeyCode.X, KeyCode.C, KeyCode.V, KeyCode.B };
    public static readonly KeyCode[] PowerPads = { KeyCode.JoystickButton10, KeyCode.JoystickButton13, KeyCode.JoystickButton11, KeyCode.JoystickButton12 };

    public CustomCharacterController? powers;
    public FormButtons? formButtons;
    public SceneObject? rewardButton;
    public Image?[] dials = new Image?[4];
    public Image?[] rings = new Image?[4];

    /// <summary>Each robot button (and the cover over a locked one) with its keys alone and with its pad button.</summary>
    private readonly List<(Button button, KeyCode[] keys, KeyCode[] withPad, bool back)> _bound = new();
    private int _padState = -1;

    public static PowerButtons Wire(CustomCharacterController powers, RobotPlayerCustomController attacks, HudParts hud, FormButtons? formButtons, SceneObject? rewardButton)
    {
        var ui = hud.ui;
        var w = hud.powerButtons[0].gameObject.transform.parent!.gameObject.AddComponent<PowerButtons>();
        w.powers = powers;
        w.formButtons = formButtons;
        w.rewardButton = rewardButton;
        for (int i = 0; i < hud.powerButtons.Length; i++)
        {
            int n = i + 1;
            var b = hud.powerButtons[i];
            b.onClick.AddListener(() => { if (InPlay(powers)) powers.AttackPower(n); });
            w.rings[i] = Ring(b);
            w.dials[i] = HudKit.Dial(b, "Charge");
            string label = Button.KeyLabel(PowerKeys[i]) + " / " + Button.KeyLabel(PowerPads[i]);
            w.Bind(b, label, PowerKeys[i], PowerPads[i]);
            w.BindCover(ui.robot_btn_power_dumy[i], label, PowerKeys[i], PowerPads[i]);
        }
        hud.flameButton.onClick.AddListener(() => { if (InPlay(attacks)) attacks.Flame(); });
        hud.stompButton.onClick.AddListener(() => { if (InPlay(attacks)) attacks.StompAnim(); });
        w.Bind(hud.flameButton, "F / RS", KeyCode.F, KeyCode.JoystickButton9);
        w.Bind(hud.stompButton, "Z / Back", KeyCode.Z, KeyCode.JoystickButton6);
        w.Bind(hud.kickButton, "Q / LB", KeyCode.Q, KeyCode.JoystickButton4);
        w.BindCover(ui.robot_btn_kick_dumy, "Q / LB", KeyCode.Q, KeyCode.JoystickButton4);
        w.Bind(hud.magicBallButton, "E / RB", KeyCode.E, KeyCode.JoystickButton5);
        w.BindCover(ui.robot_Btn_magicBall_dumy, "E / RB", KeyCode.E, KeyCode.JoystickButton5);
        return w;
    }

    /// <summary>The robot is in play and the game runs: keys pressed on the pause card or from a vehicle do nothing.</summary>
    private static bool InPlay(Component c) => c.IsAlive && c.gameObject.activeInHierarchy && Time.timeScale > 0f;

    private void Bind(Button? b, string label, KeyCode key, KeyCode pad)
    {
        if (b == null) return;
        b.SetHotkey(label, key, pad);
        _bound.Add((b, new[] { key }, new[] { key, pad }, pad == KeyCode.JoystickButton6));
    }

    private void BindCover(SceneObject? cover, string label, KeyCode key, KeyCode pad) => Bind(cover?.GetComponent<Button>(), label, key, pad);

    private static Image Ring(Button b)
    {
        var o = HudKit.Fill(b.gameObject, "Current");
        var img = o.AddComponent<Image>();
        img.sprite = HudSprites.Circle;
        // Over the label, faint: the button glows gold.
        img.color = new Color(1f, 0.82f, 0.25f, 0.3f);
        img.raycastTarget = false;
        o.SetActive(false);
        return img;
    }

    protected override void Update()
    {
        var p = powers;
        if (p != null && p.IsAlive)
        {
            float left = 0f;
            if (p.inPower)
            {
                float whole = p.SequenceLength(p.runningPower);
                left = whole > 0f ? Mathf.Clamp01(p.PowerTimeLeft() / whole) : 0f;
            }
            for (int i = 0; i < dials.Length; i++)
            {
                // Every power waits while one runs: all dials show the run's time left.
                if (dials[i] != null) dials[i]!.fillAmount = left;
                var ring = rings[i];
                if (ring != null)
                {
                    bool on = p.inPower && p.currentPowerNum == i + 1;
                    if (ring.gameObject.activeSelf != on) ring.gameObject.SetActive(on);
                }
            }
        }
        var gm = GameManager.instance;
        if (gm != null)
        {
            if (formButtons == null && gm.buttonsContainer != null) formButtons = gm.buttonsContainer.GetComponent<FormButtons>();
            rewardButton ??= gm.rewardBtn;
        }
        int state = (formButtons != null && formButtons.IsAlive && formButtons.open ? 1 : 0)
                    | (rewardButton != null && rewardButton.IsAlive && rewardButton.activeInHierarchy ? 2 : 0);
        if (state == _padState) return;
        _padState = state;
        for (int i = 0; i < _bound.Count; i++)
        {
            var (b, keys, withPad, back) = _bound[i];
            if (!b.IsAlive) continue;
            bool pad = (state & 1) == 0 && !(back && (state & 2) != 0);
            b.hotkeys = pad ? withPad : keys;
        }
    }
}
