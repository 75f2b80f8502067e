/*
 * Checks that options survive a trip through their text file, that bad content falls back to
 * defaults, and how picture options become renderer settings. GameOptions.Load and Save work on a
 * file in a temporary directory, while OptionsFile.Read and Format work on text alone. Whole sets
 * of options are compared through their Format output, which covers what it writes without naming
 * the options one by one.
 */
using Ironshift.Engine.Input;
using Ironshift.Game.Settings;

namespace Ironshift.Game.Tests.Settings;

public sealed class OptionsFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own directory and cases
    /// can't meet in one file.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ironshift-options-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(_dir, GameOptions.FileName);

    /// <summary>
    /// A case that never creates the directory ends here too; the DirectoryNotFoundException it
    /// gets is an IOException.
    /// </summary>
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [Fact]
    public void EveryOptionAndAMovedKeyComeBackFromTheFile()
    {
        var o = new GameOptions { path = FilePath };
        o.windowMode = WindowMode.Borderless; o.resolution = "1920x1080"; o.vsync = false; o.frameCap = 144;
        o.viewDistance = 60; o.fieldOfView = 75; o.antiAliasing = false; o.shadows = false; o.quality = PictureQuality.Low;
        o.masterVolume = 40; o.musicVolume = 10; o.effectsVolume = 55; o.voiceVolume = 0; o.muteWhenUnfocused = false;
        o.mouseSensitivity = 250; o.invertMouseY = true; o.invertPadY = false; o.cameraShake = false; o.toggleRun = true;
        o.deadZone = 30; o.rumble = false; o.subtitles = false; o.textSize = "large"; o.colourSafe = true; o.noAds = true;
        // G already belongs to another action, so binding F's action to it makes the two swap
        // keys, as the BoundTo checks below show.
        o.bindings.Bind(KeyCode.F, KeyCode.G);
        o.bindings.Bind(KeyCode.JoystickButton0, KeyCode.JoystickButton3);
        Assert.True(o.Save());

        var back = new GameOptions();
        back.Load(FilePath);
        Assert.Equal(OptionsFile.Format(o), OptionsFile.Format(back));
        Assert.Equal(KeyCode.G, back.bindings.BoundTo(KeyCode.F));
        Assert.Equal(KeyCode.F, back.bindings.BoundTo(KeyCode.G));
        Assert.Equal(KeyCode.JoystickButton3, back.bindings.BoundTo(KeyCode.JoystickButton0));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    /// <summary>
    /// The rows mix unknown words, numbers out of range and keys that can't be used. The cap of 75
    /// is below the 144 accepted above, so an upper limit alone would let it through; F's action is
    /// refused both Escape and a pad button.
    /// </summary>
    [Theory]
    [InlineData("window_mode = 7")]
    [InlineData("window_mode = sideways")]
    [InlineData("resolution = 99999x3")]
    [InlineData("frame_cap = 75")]
    [InlineData("field_of_view = 400")]
    [InlineData("master_volume = -5")]
    [InlineData("music_volume = loud")]
    [InlineData("vsync = maybe")]
    [InlineData("text_size = huge")]
    [InlineData("quality = ultra")]
    [InlineData("key.F = Escape")]
    [InlineData("key.F = JoystickButton2")]
    [InlineData("key.Nothing = G")]
    [InlineData("no equals sign here")]
    public void AnOddValueFallsBackToItsDefaultWithALogLine(string line)
    {
        var logs = new List<string>();
        Action<Log.Level, string> sink = (_, m) => { lock (logs) logs.Add(m); };
        Log.AddSink(sink);
        try
        {
            var o = new GameOptions();
            // The valid line comes first, so the expected options differ from the defaults in
            // shadows: one bad line must not discard a good one.
            OptionsFile.Read(o, "shadows = off\n" + line + "\n");
            var defaults = new GameOptions { shadows = false };
            Assert.Equal(OptionsFile.Format(defaults), OptionsFile.Format(o));
            // Other tests log from other threads through the same sink list: read a copy.
            string[] seen;
            lock (logs) seen = logs.ToArray();
            Assert.Contains(seen, m => m.StartsWith("options:"));
        }
        finally { Log.RemoveSink(sink); }
    }

    [Fact]
    public void ADamagedFileGivesTheDefaultsAndANewerProgramsKeysSurviveARewrite()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllBytes(FilePath, new byte[] { 0xff, 0x00, 0xfe, 0x3d, 0x0a, 0x80, 0x3d });
        var damaged = new GameOptions();
        damaged.Load(FilePath);
        Assert.Equal(OptionsFile.Format(new GameOptions()), OptionsFile.Format(damaged));

        File.WriteAllText(FilePath, "hdr_output = on\nmusic_volume = 20\n# a comment\nfuture.list = a, b\n");
        var o = new GameOptions();
        o.Load(FilePath);
        Assert.Equal(20, o.musicVolume);
        // Changing one option and saving rewrites the file, so the two unknown keys must have been
        // kept from the load.
        o.effectsVolume = 30;
        Assert.True(o.Save());
        string text = File.ReadAllText(FilePath);
        Assert.Contains("hdr_output = on\n", text);
        Assert.Contains("future.list = a, b\n", text);
        Assert.Contains("effects_volume = 30\n", text);
    }

    /// <summary>
    /// Auto picks Medium on software GL and High otherwise, while an explicit choice stands: High
    /// stays High in the last row.
    /// </summary>
    [Theory]
    [InlineData(PictureQuality.Auto, true, 100, true, Engine.Rendering.RenderQuality.Level.Medium, false)]
    [InlineData(PictureQuality.Auto, false, 100, true, Engine.Rendering.RenderQuality.Level.High, true)]
    [InlineData(PictureQuality.Low, false, 100, true, Engine.Rendering.RenderQuality.Level.Low, false)]
    [InlineData(PictureQuality.High, true, 50, false, Engine.Rendering.RenderQuality.Level.High, true)]
    public void TheQualityChoiceGivesTheRendererItsPresetTrimmedByViewDistanceAndShadows(PictureQuality choice, bool softwareGl, int viewDistance, bool shadows, Engine.Rendering.RenderQuality.Level level, bool mirror)
    {
        var o = new GameOptions { quality = choice, viewDistance = viewDistance, shadows = shadows };
        var q = RenderKnobs.QualityFor(o, softwareGl);
        var preset = Engine.Rendering.RenderQuality.Preset(level);
        Assert.Equal(level, q.level);
        Assert.Equal(mirror, q.mirror);
        // The option scales the preset's distance: 50 gives half of it.
        Assert.Equal(preset.viewDistance * viewDistance / 100f, q.viewDistance, 3);
        // Shadows need both, so the option can turn them off but can't add them to a preset
        // without them.
        Assert.Equal(preset.shadows && shadows, q.shadows);
    }
}
