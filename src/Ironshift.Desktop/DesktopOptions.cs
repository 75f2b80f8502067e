/*
 * Turns the command line into one mutable options object whose field initializers are the
 * defaults. Parse walks the words once, left to right, and a value option pulls its value by
 * moving the same index the loop uses, so a repeated option generally overwrites the earlier one.
 * Rejected values are logged and parsing goes on. Parse knows nothing of the display, so
 * FitToScreen is a separate later step that can still change width and height.
 */
using Ironshift.Engine;

namespace Ironshift.Desktop;

/// <summary>The command line, read once. Bad values are logged and replaced by the default.</summary>
internal sealed class DesktopOptions
{
    /// <summary>
    /// ParseSize raises smaller requests to this size, and FitToScreen never shrinks below it, even
    /// for a smaller screen. The usage text repeats the numbers.
    /// </summary>
    public const int MinWidth = 320, MinHeight = 200;

    public bool fullscreen;
    public int width = 1280, height = 720;
    /// <summary>
    /// Since msaa starts out true, forceMsaa is what tells an explicit --msaa from the default.
    /// </summary>
    public bool vsync = true, msaa = true, forceMsaa;
    public string? scene;
    public string? screenshot;
    public int frames = 30;
    /// <summary>
    /// Zero means no bench was asked for; after --bench it is above zero.
    /// </summary>
    public float benchSeconds;
    /// <summary>Seconds drawn before a bench starts counting (scene start-up, first layouts).</summary>
    public float benchWarmupSeconds = 1.5f;
    public int seed = 12345;
    public string? dataDir;
    /// <summary>Where the options file lives (the config directory by default; beside the data under --data-dir).</summary>
    public string? configDir;
    /// <summary>The window's mode or size came from the command line, which then wins over the options file.</summary>
    public bool windowGiven, sizeGiven;
    public bool noAudio;
    public bool noAds, offline;
    /// <summary>Write the game's sound to this WAV file instead of a device.</summary>
    public string? recordAudio;
    /// <summary>
    /// -1 stands for "not given" and is also what a rejected value leaves behind. Zero can't serve
    /// for that, because 0 is an accepted robot.
    /// </summary>
    public int mode = -1, level = -1, robot = -1;
    public bool autoplay;
    /// <summary>The words after --autoplay naming a scripted-play plan ("lose", "pause-at 4"); empty fights.</summary>
    public string autoplayPlan = "";
    public bool monkey;
    public float monkeyMinutes = 2f;
    public string? recordInput, replayInput, stateTrace;
    public int drawEvery = 1;
    public bool listScenes;
    public bool checkNotBlank;
    public bool help;

    public static DesktopOptions Parse(string[] args)
    {
        var o = new DesktopOptions();
        for (int i = 0; i < args.Length; i++)
        {
            // Copied before Next moves i, so that warnings name the option and not its value.
            string a = args[i];
            // Advances the loop's own i, so the loop's i++ then steps past the value. The
            // following word is taken whatever it looks like, which is what lets "--seed -5"
            // through. At the end of the line it warns and returns null, and the callers treat
            // null as "no value".
            string? Next()
            {
                if (i + 1 < args.Length) return args[++i];
                Log.Warn($"Option {a} needs a value; ignored.");
                return null;
            }
            switch (a)
            {
                case "--windowed": o.fullscreen = false; o.windowGiven = true; break;
                case "--fullscreen": o.fullscreen = true; o.windowGiven = true; break;
                case "--no-vsync": o.vsync = false; break;
                case "--no-msaa": o.msaa = false; break;
                case "--msaa": o.msaa = true; o.forceMsaa = true; break;
                case "--no-audio": o.noAudio = true; break;
                case "--no-ads": o.noAds = true; break;
                case "--offline": o.offline = true; break;
                // The plan has no fixed number of words, so ParsePlan gets i by reference and
                // moves it itself.
                case "--autoplay": o.autoplay = true; o.ParsePlan(args, ref i); break;
                case "--monkey": o.monkey = true; break;
                case "--record-input": o.recordInput = Next(); break;
                case "--replay-input": o.replayInput = Next(); break;
                case "--state-trace": o.stateTrace = Next(); break;
                case "--draw-every": o.drawEvery = Int(a, Next(), o.drawEvery, 1, 600); break;
                case "--minutes":
                {
                    string? v = Next();
                    // The invariant culture makes "2.5" read the same under every locale. The
                    // comparisons also turn away NaN, for which both are false, and infinity,
                    // which exceeds the limit of 1440 minutes.
                    if (v != null && float.TryParse(v, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float m) && m > 0f && m <= 24 * 60f) o.monkeyMinutes = m;
                    else Log.Warn($"--minutes wants a number of minutes, got '{Shown(v)}'; using {o.monkeyMinutes:0.#}.");
                    break;
                }
                case "--list-scenes": o.listScenes = true; break;
                case "--check-not-blank": o.checkNotBlank = true; break;
                case "--help": case "-h": o.help = true; break;
                case "--size": o.ParseSize(Next()); o.sizeGiven = true; break;
                case "--scene": o.scene = Next(); break;
                case "--screenshot": o.screenshot = Next(); break;
                case "--data-dir": o.dataDir = Next(); break;
                case "--config-dir": o.configDir = Next(); break;
                case "--record-audio": o.recordAudio = Next(); break;
                // The current value is the fallback, so a bad repeat keeps what an earlier
                // --frames set.
                case "--frames": o.frames = Int(a, Next(), o.frames, 1, 1_000_000); break;
                case "--seed": o.seed = Int(a, Next(), o.seed, int.MinValue, int.MaxValue); break;
                // Here the fallback is -1 and not the current value: "--mode 3 --mode 9" ends as
                // not given.
                case "--mode": o.mode = Int(a, Next(), -1, 1, 6); break;
                case "--level": o.level = Int(a, Next(), -1, 1, 1000); break;
                case "--robot": o.robot = Int(a, Next(), -1, 0, 2); break;
                case "--bench":
                {
                    string? v = Next();
                    if (v != null && float.TryParse(v, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float s) && s > 0f && s < 3600f) o.benchSeconds = s;
                    else Log.Warn($"--bench wants a number of seconds, got '{Shown(v)}'; using 10.");
                    // With no usable value benchSeconds is still at its default 0; filling in 10
                    // makes a mistyped --bench run a bench all the same.
                    if (o.benchSeconds <= 0f) o.benchSeconds = 10f;
                    break;
                }
                case "--bench-warmup":
                {
                    string? v = Next();
                    // Unlike --bench, zero is accepted here and means no warm-up.
                    if (v != null && float.TryParse(v, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float s) && s >= 0f && s < 3600f) o.benchWarmupSeconds = s;
                    else Log.Warn($"--bench-warmup wants a number of seconds, got '{Shown(v)}'; using {o.benchWarmupSeconds:0.#}.");
                    break;
                }
                // Only this one word is skipped, so a value after an unknown option comes round as
                // an unknown option itself and is logged too.
                default: Log.Warn($"Unknown option '{Shown(a)}' ignored (see --help)."); break;
            }
        }
        return o;
    }

    /// <summary>The words after --autoplay up to the next option: "lose", "pause-at 4", "form car".
    /// The game checks them against its plans (an unknown plan is logged and fights).</summary>
    private void ParsePlan(string[] args, ref int i)
    {
        // Stops before a word starting with '-' and leaves i on the last word taken. For
        // "--autoplay pause-at 4 --seed 7" i goes from 0 to 2, the plan is "pause-at 4", and the
        // loop continues at --seed.
        var words = new List<string>();
        while (i + 1 < args.Length && !args[i + 1].StartsWith('-')) words.Add(args[++i]);
        autoplayPlan = string.Join(' ', words);
    }

    private void ParseSize(string? v)
    {
        // Next has already warned about the missing value.
        if (v == null) return;
        // Lower-casing lets "1280X720" split as well.
        var parts = v.ToLowerInvariant().Split('x');
        // Anything but two whole numbers from 1 to 65536 is refused as a pair, leaving both sides
        // as they were.
        if (parts.Length != 2 || !int.TryParse(parts[0], out int w) || !int.TryParse(parts[1], out int h) || w <= 0 || h <= 0 || w > 65536 || h > 65536)
        {
            Log.Warn($"--size wants WIDTHxHEIGHT (e.g. 1280x720), got '{Shown(v)}'; using {width}x{height}.");
            return;
        }
        // A readable but small size is corrected rather than refused, each side on its own:
        // 100x900 becomes 320x900.
        if (w < MinWidth || h < MinHeight)
        {
            int cw = Math.Max(w, MinWidth), ch = Math.Max(h, MinHeight);
            Log.Warn($"Window size {w}x{h} is too small; using {cw}x{ch}.");
            w = cw; h = ch;
        }
        width = w; height = h;
    }

    /// <summary>An option value as it goes into a message: a pasted novel is cut to its start.</summary>
    internal static string Shown(string? v)
    {
        // Counts only the part kept; the ellipsis and the full length come on top.
        const int Max = 60;
        if (v == null) return "";
        return v.Length <= Max ? v : $"{v.Substring(0, Max)}… ({v.Length} characters)";
    }

    /// <summary>Without a display to ask, a window may still not be bigger than this.</summary>
    public const int MaxUnknownScreen = 8192;

    /// <summary>
    /// Shrinks the window to the desktop (all monitors together) when it is bigger, keeping its shape.
    /// A window larger than every screen costs a huge framebuffer and seconds a frame for nothing.
    /// </summary>
    public void FitToScreen(bool known, int screenWidth, int screenHeight)
    {
        // The size passed in is ignored when the screen is unknown.
        if (!known) { screenWidth = MaxUnknownScreen; screenHeight = MaxUnknownScreen; }
        if (width <= screenWidth && height <= screenHeight) return;
        // The smaller ratio makes both sides fit: 4000x1000 on a 2000x1000 screen gives min(0.5,
        // 1) = 0.5, hence 2000x500.
        double scale = Math.Min(screenWidth / (double)width, screenHeight / (double)height);
        // The cast rounds down, so scaling can't overshoot the screen. The minimum is applied last
        // and may bend the shape: 8000x400 on 2000x1000 scales to 2000x100 and ends as 2000x200.
        int w = Math.Max(MinWidth, (int)(width * scale)), h = Math.Max(MinHeight, (int)(height * scale));
        string limit = known ? $"the screen is {screenWidth}x{screenHeight}" : $"the screen size is unknown, at most {screenWidth}x{screenHeight}";
        Log.Warn($"Window size {width}x{height} is larger than the screen ({limit}); using {w}x{h}.");
        width = w; height = h;
    }

    /// <summary>
    /// Both bounds are inclusive. A null returns the fallback silently, since Next has warned;
    /// text, fractions and numbers too big for an int fail the parse and are logged like
    /// out-of-range ones.
    /// </summary>
    private static int Int(string option, string? v, int fallback, int min, int max)
    {
        if (v == null) return fallback;
        if (int.TryParse(v, out int n) && n >= min && n <= max) return n;
        Log.Warn($"{option} wants a whole number from {min} to {max}, got '{Shown(v)}'; ignored.");
        return fallback;
    }

    /// <summary>
    /// The sizes and defaults in this text are typed in, not taken from the fields, so a change to
    /// either must be made in both places.
    /// </summary>
    public const string Usage = """
        Ironshift — options:
          --windowed | --fullscreen      window mode (windowed by default)
          --size WxH                     window size (at least 320x200, at most the screen)
          --no-vsync  --no-msaa          turn off vertical sync / anti-aliasing
          --msaa                         keep 4x anti-aliasing even under software rendering
          --scene NAME                   start in a scene (--list-scenes prints them)
          --mode N --level N --robot N   what a level starts with
          --seed N                       seed of the game's random numbers
          --data-dir DIR                 keep progress and the log in DIR
          --config-dir DIR               keep the options file in DIR (default: beside the data with
                                         --data-dir, else the desktop's config directory)
          --no-audio                     run silently
          --no-ads                       no adverts; rewarded offers (the revive) pay at once
          --offline                      behave as without a network (no adverts load)
          --record-audio FILE            write the sound to a WAV file instead of the sound device
          --screenshot FILE --frames N   draw N frames, save a PNG, exit
          --check-not-blank              with --screenshot: fail when the picture is one colour
          --bench SECONDS                scripted play, then one JSON line of timings
          --bench-warmup SECONDS         frames drawn before the bench counts (default 1.5)
          --autoplay [PLAN]              scripted input that fights the nearest enemy from range; any key,
                                         mouse or pad input takes over; PLAN 'lose' stands still
                                         without firing, 'pause-at S' opens the pause screen S s into the level
          --monkey --seed S --minutes M  seeded random input across the scenes for M minutes of game time,
                                         then a summary line; exit code 1 on any error, exception, bad
                                         progress or memory growing over 5 % after warm-up
          --record-input FILE            write every frame's input and step time to FILE
          --replay-input FILE            play FILE back as the input; ends with the same state hash
          --draw-every N                 with the three above: draw one frame in N (the game still steps
                                         every frame), for long soaks on a software rasteriser
          --state-trace FILE             with the three above: each frame's state hash, and the last
                                         frame's whole state, into FILE (to find where two runs part)
        """;
}
