using Ironshift.Engine.Input;
using Ironshift.Game.Foundation;
using Ironshift.Game.Scenes;

namespace Ironshift.Game.Player;

/// <summary>
/// Random but seeded input for soak runs (--monkey): keys, mouse, pad, the window losing focus and
/// changing size, pauses, and now and then a jump to another scene (back to the menu, a selection
/// screen, a level in some mode). The same seed gives the same input frame after frame; nothing but
/// its own random numbers decides what it does. The device below is polled for the real window size
/// only; everything a person could do there is ignored.
/// </summary>
public sealed class MonkeyInput : IInputBackend
{
    /// <summary>The window sizes a resize picks from (the game must lay out on each).</summary>
    public static readonly (int w, int h)[] Sizes = { (1280, 720), (800, 600), (1920, 1080), (320, 200), (1024, 768), (640, 360) };
    /// <summary>The scenes a jump picks from; the level is opened in a random mode.</summary>
    public static readonly string[] Scenes =
        { SceneNames.Menu, SceneNames.CharacterSelection, SceneNames.LevelSelection, SceneNames.ModeSelection, SceneNames.GamePlay, SceneNames.GamePlay };

    private static readonly KeyCode[] HoldKeys =
    {
        KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D, KeyCode.Space, KeyCode.LeftShift, KeyCode.Mouse0, KeyCode.Mouse1,
        KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.JoystickButton0, KeyCode.JoystickButton15,
    };
    private static readonly KeyCode[] TapKeys =
    {
        KeyCode.Escape, KeyCode.Return, KeyCode.Space, KeyCode.Tab, KeyCode.E, KeyCode.F, KeyCode.Q, KeyCode.R, KeyCode.Alpha1,
        KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Mouse0, KeyCode.Mouse0, KeyCode.Mouse0, KeyCode.JoystickButton0, KeyCode.JoystickButton1,
        KeyCode.JoystickButton7, KeyCode.JoystickButton10, KeyCode.JoystickButton11, KeyCode.Backspace, KeyCode.Y, KeyCode.N,
    };

    public readonly int seed;
    public readonly IInputBackend? device;
    /// <summary>Chance per frame of a jump to another scene; 0 leaves the scenes to the game's own buttons.</summary>
    public float sceneJumpChance = 1f / 900f;
    /// <summary>Frames of an opening tour through a level of every mode, one after another from this
    /// many frames in (0: none). A soak measures memory after it, once each mode's content has been met.</summary>
    public int tourFrames;
    /// <summary>A window size the monkey wants; the program resizes its window and clears it.</summary>
    public (int w, int h)? requestedSize;
    /// <summary>Polls so far, jumps made and focus losses (for the summary).</summary>
    public int polls, jumps, focusLosses, resizes;
    /// <summary>The jump made in the last poll, if any (a recording keeps it).</summary>
    public InputTape.Jump lastJump;

    private readonly System.Random _rng;
    private readonly bool[] _held = new bool[(int)KeyCode.Count];
    private KeyCode _tapped = KeyCode.None;
    private Vector2 _mouse = new(640, 360);
    private readonly float[] _axes = new float[(int)GamepadAxis.Count];
    private bool _pad;
    private int _unfocused;
    private int _width = 1280, _height = 720;

    public MonkeyInput(int seed, IInputBackend? device = null)
    {
        this.seed = seed;
        this.device = device;
        _rng = new System.Random(seed);
    }

    private bool Chance(float p) => _rng.NextSingle() < p;

    public void Poll(InputFrame frame)
    {
        polls++;
        lastJump = default;
        if (device != null)
        {
            device.Poll(frame);
            // Only the first size comes from the window: after that the monkey's own choice holds at
            // once, however long the window takes to follow, so a run does not hang on the desktop.
            if (polls == 1) { _width = frame.screenWidth; _height = frame.screenHeight; }
        }
        frame.ReleaseAll();
        frame.text.Clear();
        frame.screenWidth = _width; frame.screenHeight = _height;

        if (Touring && polls % tourFrames == 0) TourJump(polls / tourFrames);
        if (_unfocused > 0) { _unfocused--; frame.focused = false; return; }
        frame.focused = true;
        if (Chance(1f / 1200f)) { _unfocused = 20 + _rng.Next(100); focusLosses++; }
        if (Chance(1f / 1500f))
        {
            var s = Sizes[_rng.Next(Sizes.Length)];
            requestedSize = s; resizes++;
            _width = s.w; _height = s.h;
        }
        if (!Touring && Chance(sceneJumpChance)) Jump();

        // Held keys come and go; a tap lasts one frame.
        if (Chance(0.06f)) { int k = (int)HoldKeys[_rng.Next(HoldKeys.Length)]; _held[k] = !_held[k]; }
        if (Chance(0.01f)) Array.Clear(_held);
        if (_tapped != KeyCode.None) { _held[(int)_tapped] = false; _tapped = KeyCode.None; }
        if (Chance(0.04f)) { _tapped = TapKeys[_rng.Next(TapKeys.Length)]; _held[(int)_tapped] = true; }
        Array.Copy(_held, frame.keys, _held.Length);
        frame.keys[(int)KeyCode.None] = false;

        // The pointer wanders, sometimes jumps; the wheel turns rarely.
        var before = _mouse;
        if (Chance(0.03f)) _mouse = new Vector2(_rng.NextSingle() * _width, _rng.NextSingle() * _height);
        else _mouse += new Vector2(_rng.NextSingle() * 40f - 20f, _rng.NextSingle() * 40f - 20f);
        _mouse = Vector2.Clamp(_mouse, Vector2.Zero, new Vector2(_width - 1, _height - 1));
        frame.mousePosition = _mouse;
        frame.mouseDelta = _mouse - before;
        if (Chance(0.01f)) frame.mouseWheel = new Vector2(0f, _rng.Next(2) == 0 ? -1f : 1f);

        // The pad comes and goes; its sticks drift and snap back.
        if (Chance(1f / 600f)) _pad = !_pad;
        frame.gamepadConnected = _pad;
        for (int i = 0; i < _axes.Length; i++)
        {
            if (!_pad) { _axes[i] = 0f; continue; }
            if (Chance(0.05f)) _axes[i] = Chance(0.3f) ? 0f : _rng.NextSingle() * 2f - 1f;
        }
        Array.Copy(_axes, frame.gamepadAxes, _axes.Length);
        if (Chance(0.005f)) frame.text.Append((char)('a' + _rng.Next(26)));
    }

    /// <summary>Modes the opening tour plays, in order.</summary>
    public const int TourModes = 6;

    /// <summary>Whether the opening tour is still going (its last level runs until the tour's end).</summary>
    public bool Touring => tourFrames > 0 && polls <= (TourModes + 1) * tourFrames;

    private void TourJump(int mode)
    {
        if (mode < 1 || mode > TourModes || !JumpTo(SceneNames.GamePlay, mode)) return;
        jumps++;
        lastJump = new InputTape.Jump { scene = SceneNames.GamePlay, mode = mode };
    }

    /// <summary>Opens another scene: the menu, a selection screen, or a level in a random mode.</summary>
    private void Jump()
    {
        string scene = Scenes[_rng.Next(Scenes.Length)];
        int mode = 1 + _rng.Next(6);
        if (!JumpTo(scene, mode)) return;
        jumps++;
        lastJump = new InputTape.Jump { scene = scene, mode = mode };
    }

    /// <summary>Opens <paramref name="scene"/> (a level in <paramref name="mode"/>); false when there is no such scene.</summary>
    public static bool JumpTo(string scene, int mode)
    {
        if (!SceneManager.IsRegistered(scene)) return false;
        bool level = scene == SceneNames.GamePlay;
        if (level) GameContext.Current.session.Apply(Math.Clamp(mode, 1, 6), null, null);
        Log.Info($"monkey: to '{scene}'" + (level ? $" in mode {mode}" : ""));
        // Every way out of a level the game offers lets time run again; a jump out of a paused level does too.
        Time.timeScale = 1f;
        SceneManager.LoadScene(scene);
        return true;
    }
}
