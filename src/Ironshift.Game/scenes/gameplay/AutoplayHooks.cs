using Ironshift.Engine.Hosting;
using Ironshift.Engine.Input;
using Ironshift.Game.Player;
using Ironshift.Game.Session;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Scenes;

/// <summary>
/// Test plans for scripted play, from the launch options: the robot that stands where the level
/// put it and never fires (so the enemies win and the lose screen can be seen), the pause screen
/// opened a given number of seconds into the level, and hands off the screens: while the robot is
/// out of play (paused, revive offer, level end) nothing the devices report reaches the game, so a
/// program's own scripted keys and clicks cannot press a screen's buttons. Scripted play still
/// presses OK.
/// </summary>
public sealed class AutoplayHooks : Behaviour
{
    public Autoplay? autoplay;
    /// <summary>No walking and no firing once the level runs.</summary>
    public bool holdStill;
    /// <summary>Seconds of level time after OK at which the pause screen opens; negative = never.</summary>
    public float pauseAt = -1f;
    /// <summary>Device input is dropped while scripted play is not driving the robot.</summary>
    public bool handsOff;

    private float _playedFor;
    private bool _paused;
    private InputSystem? _system;
    private QuietInput? _quiet;

    /// <summary>Adds the hooks the launch options ask for to the session's object, if any.</summary>
    public static AutoplayHooks? Install(GameManager session, Autoplay? autoplay)
    {
        bool any = GameContext.Current.launch.autoplayLose || GameContext.Current.launch.autoplayPauseAt >= 0f || GameContext.Current.launch.autoplayHandsOff;
        if (autoplay == null || !any) return null;
        var hooks = session.gameObject.AddComponent<AutoplayHooks>();
        hooks.autoplay = autoplay;
        hooks.holdStill = GameContext.Current.launch.autoplayLose;
        hooks.pauseAt = GameContext.Current.launch.autoplayPauseAt;
        hooks.handsOff = GameContext.Current.launch.autoplayHandsOff;
        Log.Info($"autoplay: {(hooks.holdStill ? "standing still without firing" : "playing")}"
            + (hooks.pauseAt >= 0f ? $", pause after {hooks.pauseAt:0.#} s" : "")
            + (hooks.handsOff ? ", hands off the screens" : ""));
        return hooks;
    }

    protected override void Start()
    {
        if (holdStill && autoplay != null) autoplay.fireRange = 0f;
        _system = EngineHost.Current?.GetSystem<InputSystem>();
    }

    protected override void OnDestroy()
    {
        var s = _system;
        if (s != null && _quiet != null && ReferenceEquals(s.backend, _quiet)) s.backend = _quiet.device;
    }

    protected override void Update()
    {
        var gm = GameManager.instance;
        if (_paused || pauseAt < 0f || gm == null || !gm.levelStarted) return;
        _playedFor += Time.deltaTime;
        if (_playedFor < pauseAt) return;
        _paused = true;
        UIManager.instance?.OnPause();
    }

    protected override void LateUpdate()
    {
        bool driving = autoplay != null && autoplay.IsAlive && autoplay.isActiveAndEnabled;
        // Once a person has taken over, the screens are theirs too.
        if (handsOff && !driving && !(autoplay?.takenOver ?? false)) KeepQuiet();
        if (!holdStill || !driving) return;
        // After the script has set its stick for the next frame, centre it again.
        var b = autoplay!.backend;
        if (b == null) return;
        b.SetAxis(GamepadAxis.LeftX, 0f).SetAxis(GamepadAxis.LeftY, 0f);
        b.Release(KeyCode.LeftControl);
    }

    private void KeepQuiet()
    {
        var s = _system;
        if (s == null || (_quiet != null && ReferenceEquals(s.backend, _quiet))) return;
        // Scripted play lays itself over whatever is there when it is back, so the layer can stay.
        _quiet = new QuietInput(this, s, s.backend);
    }

    /// <summary>Polls the devices (window size, focus, cursor) and drops what they pressed while its owner
    /// wants quiet; once the owner is gone it takes itself out.</summary>
    private sealed class QuietInput : IInputBackend
    {
        public readonly IInputBackend? device;
        private readonly AutoplayHooks _owner;
        private readonly InputSystem _system;

        public QuietInput(AutoplayHooks owner, InputSystem system, IInputBackend? device)
        {
            _owner = owner;
            _system = system;
            this.device = device;
            system.backend = this;
        }

        public void Poll(InputFrame frame)
        {
            device?.Poll(frame);
            if (_owner.IsAlive)
            {
                bool driving = _owner.autoplay != null && _owner.autoplay.IsAlive && _owner.autoplay.isActiveAndEnabled;
                if (!driving && !(_owner.autoplay?.takenOver ?? false)) frame.ReleaseAll();
                return;
            }
            if (ReferenceEquals(_system.backend, this)) _system.backend = device;
        }

        public void ApplyCursor(bool locked, bool visible) => device?.ApplyCursor(locked, visible);
    }
}
