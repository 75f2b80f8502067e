/*
 * Checks the screen layout by setting a window size, stepping the world so the layout follows, and
 * measuring the resulting screen rectangles. One test covers the HUD, screens, loading, victory
 * and revive canvases, including hotkeys and text size; the other covers the panels of a running
 * level in several modes. Both gather parts through All, which includes inactive objects, so
 * hidden panels are measured too.
 */
using Ironshift.Engine.UI;
using Ironshift.Game.Foundation;
using Ironshift.Game.Session;
using Ironshift.Game.Tests.Scenes;

namespace Ironshift.Game.Tests.Hud;

public sealed class HudLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    [InlineData(1280, 1024)]
    public void Every_part_of_the_screen_stays_on_screen_and_every_button_has_a_key(int width, int height)
    {
        using var r = new HudRig(GameModes.Zombie, 3, startLevel: false);
        // The size is set before the step, because the rectangles are read from the layout of the
        // following frame.
        Screen.SetSize(width, height);
        r.world.Step();
        var rects = All<RectTransform>(r.hud.hudCanvas, r.hud.screensCanvas, r.hud.loadingCanvas, r.ui.victoryCanvas!, r.ui.revivePanel!);
        // Guards the loop below, which would pass without checking anything if the search came
        // back empty.
        Assert.True(rects.Count > 100);
        foreach (var rt in rects)
        {
            // Rims reach two units past their panel on purpose.
            var s = rt.GetScreenRect();
            Assert.True(s.x >= -4f && s.y >= -4f && s.xMax <= width + 4f && s.yMax <= height + 4f,
                $"'{rt.name}' at {s} leaves the {width}x{height} screen");
        }

        // The corner and top panels never run into each other, even on a 4:3 or 5:4 window.
        string[] top = { "HealthPanel", "RankPanel", "TargetHolder", "CoinsPanel", "GemsPanel", "MissileHint", "PauseButton" };
        // The inner loop starts at i + 1, so each of the 21 pairs is compared once and no panel is
        // compared with itself.
        for (int i = 0; i < top.Length; i++)
            for (int j = i + 1; j < top.Length; j++)
            {
                var a = Find(rects, top[i]).GetScreenRect();
                var b = Find(rects, top[j]).GetScreenRect();
                // Two rectangles are apart if one ends where the other begins, or earlier, on
                // either axis. Touching edges are allowed: a panel ending at x 100 is clear of one
                // starting at x 100.
                bool apart = a.xMax <= b.x || b.xMax <= a.x || a.yMax <= b.y || b.yMax <= a.y;
                Assert.True(apart, $"'{top[i]}' {a} overlaps '{top[j]}' {b} at {width}x{height}");
            }

        var buttons = All<Button>(r.hud.hudCanvas, r.hud.screensCanvas, r.ui.revivePanel!);
        Assert.True(buttons.Count >= 12);
        foreach (var b in buttons)
            Assert.True(b.hotkeys.Length > 0 && !string.IsNullOrEmpty(b.hotkeyLabel), $"button '{b.name}' has no key");

        // Readable: no text smaller than 13 reference units, i.e. about 9 pixels at 800x600.
        var texts = All<Text>(r.hud.hudCanvas, r.hud.screensCanvas, r.hud.loadingCanvas, r.ui.victoryCanvas!, r.ui.revivePanel!);
        foreach (var t in texts) Assert.True(t.fontSize >= 13, $"'{t.name}' is too small to read");
    }

    [Theory]
    // tiny, portrait, odd, common and 4K windows, in the modes with the most counters
    [InlineData(320, 200, GameModes.Zombie)]
    [InlineData(320, 200, GameModes.BombDefusal)]
    [InlineData(600, 900, GameModes.Career)]
    [InlineData(600, 900, GameModes.Zombie)]
    [InlineData(720, 1280, GameModes.MinesAndMissiles)]
    [InlineData(1024, 768, GameModes.Zombie)]
    [InlineData(1280, 720, GameModes.Zombie)]
    [InlineData(2560, 1080, GameModes.BombDefusal)]
    [InlineData(3840, 2160, GameModes.Career)]
    [InlineData(3840, 2160, GameModes.FreeLook)]
    public void The_level_screen_panels_never_overlap_at_any_window_size(int width, int height, int mode)
    {
        using var world = new GameTestWorld();
        var p = GamePlayScenes.Load(world, mode, level: 2);
        world.Step();
        p.session.Landing_Instrction_off();
        Screen.SetSize(width, height);
        world.Step(2);
        // The robot canvas is included because the level's controls share the screen with the HUD
        // and could collide with it.
        var roots = new List<SceneObject> { p.hud.hudCanvas, p.session._robotCanvas! };
        var rects = All<RectTransform>(roots.ToArray());
        string[] panels =
        {
            "HealthPanel", "RankPanel", "Objectives", "TargetHolder", "CoinsPanel", "GemsPanel", "MissileHint", "PauseButton",
            "KickButton", "MagicBallButton", "MissileButton", "LockedHint", "TimeBar", "SecondWaveTimer", "RewardButton", "FormSwitch",
        };
        var shown = new List<(string name, Rect rect)>();
        foreach (var name in panels)
        {
            // Finds the first part of that name, shown or hidden, so a panel that is switched off
            // still needs its own space.
            var rt = rects.Find(x => x.name == name);
            if (rt == null) continue; // not in this mode
            var s = rt.GetScreenRect();
            Assert.True(s.x >= -1f && s.y >= -1f && s.xMax <= width + 1f && s.yMax <= height + 1f, $"'{name}' at {s} leaves the {width}x{height} window");
            shown.Add((name, s));
        }
        // Panels missing from a mode are skipped above, so this keeps a renamed or lost panel from
        // quietly emptying the test: at least 12 of the 16 names must be found.
        Assert.True(shown.Count >= 12);
        for (int i = 0; i < shown.Count; i++)
            for (int j = i + 1; j < shown.Count; j++)
            {
                var (an, a) = shown[i];
                var (bn, b) = shown[j];
                bool apart = a.xMax <= b.x || b.xMax <= a.x || a.yMax <= b.y || b.yMax <= a.y;
                Assert.True(apart, $"'{an}' {a} overlaps '{bn}' {b} at {width}x{height} in mode {mode}");
            }
    }

    /// <summary>
    /// Fails the test with the missing name, where a plain Find would return null and end in a less
    /// telling error.
    /// </summary>
    private static RectTransform Find(List<RectTransform> rects, string name) => rects.Find(r => r.name == name) ?? throw new Xunit.Sdk.XunitException($"no '{name}'");

    /// <summary>
    /// Joins the matches below each root in the order of the roots. Nothing removes duplicates, so
    /// a root placed under another listed root would have its parts returned twice and seem to
    /// overlap itself.
    /// </summary>
    private static List<T> All<T>(params SceneObject[] roots) where T : class
    {
        var all = new List<T>();
        var some = new List<T>();
        foreach (var root in roots)
        {
            root.GetComponentsInChildren(some, includeInactive: true);
            all.AddRange(some);
        }
        return all;
    }
}
