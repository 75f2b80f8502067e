using Ironshift.Engine.Input;
using Ironshift.Game.Player;
using Ironshift.Game.Session;

namespace Ironshift.Game.Scenes;

/// <summary>
/// Test plans for scripted play, from the command line: the robot that stands where the level put
/// it and never fires (so the enemies win and the lose screen can be seen), and the pause screen
/// opened a given number of seconds into the level. Scripted play still presses OK.
/// </summary>
public sealed class AutoplayHooks : Behaviour
{
    public Autoplay? autoplay;
    /// <summary>No walking and no firing once the level runs.</summary>
    public bool holdStill;
    /// <summary>Seconds of level time after OK at which the pause screen opens; negative = never.</summary>
    public float pauseAt = -1f;

    private float _playedFor;
    private bool _paused;

    /// <summary>Adds the hooks the launch options ask for to the session's object, if any.</summary>
    public static AutoplayHooks? Install(GameManager session, Autoplay? autoplay)
    {
        if (autoplay == null || (!LaunchOptions.autoplayLose && LaunchOptions.autoplayPauseAt < 0f)) return null;
        var hooks = session.gameObject.AddComponent<AutoplayHooks>();
        hooks.autoplay = autoplay;
        hooks.holdStill = LaunchOptions.autoplayLose;
        hooks.pauseAt = LaunchOptions.autoplayPauseAt;
        Log.Info($"autoplay: {(hooks.holdStill ? "standing still without firing" : "playing")}{(hooks.pauseAt >= 0f ? $", pause after {hooks.pauseAt:0.#} s" : "")}");
        return hooks;
    }

    protected override void Start()
    {
        if (holdStill && autoplay != null) autoplay.fireRange = 0f;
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

    /// <summary>After the script has set its stick for the next frame, centre it again.</summary>
    protected override void LateUpdate()
    {
        if (!holdStill) return;
        var b = autoplay?.backend;
        if (b == null) return;
        b.SetAxis(GamepadAxis.LeftX, 0f).SetAxis(GamepadAxis.LeftY, 0f);
        b.Release(KeyCode.LeftControl);
    }
}
