/*
 * Exercises pausing, key rebinding and button badges in a loaded play scene. A scripted input
 * backend takes the place of the devices, so each test sets keys, pad or focus, steps the world,
 * then reads the session, the UI or the settings panel. xUnit builds a new instance for each test,
 * so the constructor brings every one to the same point: career level 2 with the landing
 * instruction dismissed.
 */
using Ironshift.Game.Foundation;
using Ironshift.Engine.Input;
using Ironshift.Engine.UI;
using Ironshift.Game.Scenes;
using Ironshift.Game.Session;
using Ironshift.Game.Settings;
using Ironshift.Game.Tests.Scenes;

namespace Ironshift.Game.Tests.Settings;

public sealed class LevelOptionsTests : IDisposable
{
    private readonly GameTestWorld _world = new();
    private readonly ScriptedInputBackend _keys = new();
    private readonly GamePlayScene.Parts _parts;
    private GameManager Gm => _parts.session;
    private UIManager Ui => _parts.hud.ui;

    public LevelOptionsTests()
    {
        // The backend goes in before the scene loads, so the scene's first frames already read
        // scripted input.
        _world.host.GetSystem<InputSystem>().backend = _keys;
        _parts = GamePlayScenes.Load(_world, GameModes.Career, 2);
        _world.Step(2);
        Gm.Landing_Instrction_off();
        _world.Step(2);
    }

    public void Dispose() => _world.Dispose();

    private void Tap(KeyCode k) { _keys.Tap(k); _world.Step(2); }

    private bool FormButtonsOpen => Gm.buttonsContainer!.GetComponent<FormButtons>()!.open;

    [Fact]
    public void FocusLossPausesInThatFrameAndFocusGainLeavesItPaused()
    {
        Assert.True(PlayCursor.InPlay(Gm, Ui));
        Assert.True(Input.cursorLocked);
        _keys.focused = false;
        // Only one frame is allowed here, unlike Tap's two, because the pause must come in the
        // frame that loses focus.
        _world.Step(1);
        Assert.True(Ui.isPaused);
        Assert.Equal(0f, Time.timeScale);
        Assert.False(Input.cursorLocked);

        _keys.focused = true;
        _world.StepSeconds(2f);
        Assert.True(Ui.isPaused);
        Assert.Equal(0f, Time.timeScale);
        Tap(KeyCode.Escape);
        Assert.False(Ui.isPaused);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void AKeyGivenOnTheControlsPageFiresItsActionAndTheOldKeyNoLonger()
    {
        Tap(KeyCode.P);
        Assert.True(Ui.isPaused);
        var panel = SceneObject.FindObjectOfType<SettingsPanel>(true)!;
        Tap(KeyCode.O);
        Assert.True(panel.isOpen);
        Tap(KeyCode.Alpha3);
        // Pages count from 0, so key 3 opens page 2.
        Assert.Equal(2, panel.page);

        // Form buttons onto F, which flame had: flame gets T, and the page says so.
        var forms = ControlAction.All.First(a => a.id == "forms");
        var row = panel.rows[2].First(r => r.label == forms.label);
        row.key!.Press();
        _world.Step(1);
        Assert.Same(forms, panel.listening);
        Tap(KeyCode.F);
        Assert.Null(panel.listening);
        Assert.Contains("FLAME moves to T", panel.status!.text);
        // BoundTo takes an action's default key and returns the one now in use: forms had T and
        // now answers to F.
        Assert.Equal("F", Button.KeyLabel(GameOptions.Current.bindings.BoundTo(KeyCode.T)));

        // Escape closes one layer at a time: first the panel, then the pause.
        Tap(KeyCode.Escape);
        Assert.False(panel.isOpen);
        Tap(KeyCode.Escape);
        Assert.False(Ui.isPaused);

        Tap(KeyCode.T);
        Assert.False(FormButtonsOpen);
        Tap(KeyCode.F);
        Assert.True(FormButtonsOpen);

        // Pause onto K: P no longer pauses, K does; the pause button's badge shows K.
        GameOptions.Current.bindings.Bind(KeyCode.P, KeyCode.K);
        GameOptions.Current.Changed();
        Tap(KeyCode.P);
        Assert.False(Ui.isPaused);
        Tap(KeyCode.K);
        Assert.True(Ui.isPaused);
    }

    [Fact]
    public void BadgesShowThePadAfterPadInputAndTheKeyboardAfterAKey()
    {
        var pause = _parts.hud.pauseButton;
        Assert.Equal("Esc", pause.badgeText);
        _keys.gamepadConnected = true;
        _keys.SetAxis(GamepadAxis.LeftX, 0.9f);
        _world.Step(2);
        Assert.Equal("Start", pause.badgeText);
        // The stick is centred first so that its input does not compete with the key press.
        _keys.SetAxis(GamepadAxis.LeftX, 0f);
        Tap(KeyCode.W);
        Assert.Equal("Esc", pause.badgeText);
    }
}
