/*
 * Builds the settings panel's scene objects in one pass and returns the SettingsPanel that runs
 * them. Build lays out the frame, the tabs and the status line, then makes each page object and
 * hands it to the method that fills it with rows. A page has to be stored in panel.pages before
 * its rows are made, because a row finds its list in panel.rows by the page's index there. Rows
 * hold closures, not values: one reads an option as text, another changes it, and the arrow
 * buttons pass the row and a direction to panel.Step. Cycle and SizesOffered work out which value
 * comes next.
 */
using Ironshift.Engine.Input;
using Ironshift.Engine.UI;
using Ironshift.Game.Frontend;
using Ironshift.Game.Session;

namespace Ironshift.Game.Settings;

/// <summary>Builds the settings panel (hidden) on its own canvas over everything else of the scene.</summary>
public static class SettingsScreen
{
    public const int CanvasOrder = 600;
    /// <summary>
    /// Rows are 42 apart and 36 high, which leaves a gap of 6. Column 1 starts at 30 + 585 + 20 =
    /// 635 and ends at 1220, just inside the 1230 wide box, so a wider column would stick out. Top
    /// is negative because y runs downwards from the top left corner.
    /// </summary>
    private const float RowStep = 42f, RowHeight = 36f, ColumnWidth = 585f, Top = -136f;
    private static readonly Vector2 TL = FrontUi.TopLeft;

    public static SettingsPanel Build(CanvasGroup? behind)
    {
        var root = HudKit.Canvas("SettingsCanvas", CanvasOrder);
        var dim = HudKit.Image(root, "Dim", null, HudKit.Dim);
        // The dim has to be a target for pointer hits itself, or clicks beside the box could pass
        // on to what lies under it.
        dim.raycastTarget = true;
        var box = HudKit.Panel(root, "Box", FrontUi.Center, Vector2.Zero, new Vector2(1230f, 690f), new Color(0.05f, 0.07f, 0.11f, 0.97f), HudKit.PanelEdge).gameObject;
        var own = box.AddComponent<CanvasGroup>();
        var panel = root.AddComponent<SettingsPanel>();
        panel.behind = behind;
        panel.own = own;

        HudKit.Label(box, "Heading", "SETTINGS", 34, TextAnchor.MiddleLeft, TL, new Vector2(30f, -18f), new Vector2(400f, 46f), Color.white, bold: true);
        panel.back = FrontUi.BackButton(box, "Back", "BACK", FrontUi.TopRight, new Vector2(-20f, -16f), new Vector2(170f, 50f), panel.Close);
        for (int i = 0; i < SettingsPanel.PageCount; i++)
        {
            // Each tab needs its own copy: the lambda captures the variable, and the loop's i
            // would stand at PageCount for every tab by the time one is pressed.
            int no = i;
            // Tabs are 204 wide at a spacing of 214, so 10 stays free between them. The shortcut
            // counts up from Alpha1, so tab 0 shows "1"; this relies on the digit key codes being
            // consecutive.
            panel.tabs[i] = FrontUi.Button(box, "Tab" + i, SettingsPanel.PageNames[i], TL, new Vector2(30f + i * 214f, -72f), new Vector2(204f, 48f),
                HudKit.ButtonBlue, () => panel.ShowPage(no), (i + 1).ToString(), KeyCode.Alpha1 + i);
        }
        panel.status = HudKit.Label(box, "Status", "", 20, TextAnchor.MiddleLeft, FrontUi.BottomLeft, new Vector2(30f, 16f), new Vector2(900f, 40f), HudKit.Gold, bold: true);
        panel.status.wrap = true;

        // The rows' closures keep this one instance for as long as the panel lives, so options
        // have to be changed in place for the rows to show them.
        var o = GameOptions.Current;
        // Page runs before the method it is an argument of, so the page is registered by the time
        // rows are added. The index picks both the name and the slot, so these calls must follow
        // the order of PageNames.
        DisplayPage(panel, Page(panel, box, 0), o);
        SoundPage(panel, Page(panel, box, 1), o);
        ControlsPage(panel, Page(panel, box, 2), o);
        GamepadPage(panel, Page(panel, box, 3), o);
        AccessibilityPage(panel, Page(panel, box, 4), o);
        // Everything above hangs under the root, so this one call hides the whole screen.
        root.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Creates the object that fills the box for one page and stores it in its slot, which is how
    /// Choice and KeyRows later find the row list it belongs to.
    /// </summary>
    private static SceneObject Page(SettingsPanel panel, SceneObject box, int index)
    {
        var p = HudKit.Fill(box, SettingsPanel.PageNames[index] + "Page");
        panel.pages[index] = p;
        return p;
    }

    /// <summary>
    /// The two numbers in each call are column and row on the page. The list in panel.rows follows
    /// the order of the calls instead, so QUALITY comes last there though it is drawn in the left
    /// column.
    /// </summary>
    private static void DisplayPage(SettingsPanel panel, SceneObject page, GameOptions o)
    {
        var modes = new[] { WindowMode.Windowed, WindowMode.Borderless, WindowMode.Fullscreen };
        Choice(panel, page, 0, 0, "WINDOW", () => ModeName(o.windowMode), d => o.windowMode = Cycle(modes, o.windowMode, d));
        // The sizes are worked out again at each step, so the choice follows the display in use.
        // If the current resolution is not among them, Cycle goes to the first one.
        Choice(panel, page, 0, 1, "RESOLUTION", () => SizeName(o), d => o.resolution = Cycle(SizesOffered(o), o.resolution, d));
        // An on/off row ignores the direction: both arrows flip it.
        Choice(panel, page, 0, 2, "VSYNC", () => OnOff(o.vsync), _ => o.vsync = !o.vsync);
        Choice(panel, page, 0, 3, "FRAME CAP", () => o.frameCap == 0 ? "OFF" : o.frameCap.ToString(), d => o.frameCap = Cycle(GameOptions.FrameCaps, o.frameCap, d));
        // Number rows stop at their ends instead of wrapping: at 100 one step up gives 110, which
        // is clamped back to 100.
        Choice(panel, page, 1, 0, "VIEW DISTANCE", () => o.viewDistance + " %", d => o.viewDistance = Math.Clamp(o.viewDistance + 10 * d, 40, 100));
        Choice(panel, page, 1, 1, "FIELD OF VIEW", () => o.fieldOfView.ToString(), d => o.fieldOfView = Math.Clamp(o.fieldOfView + 5 * d, 50, 100));
        Choice(panel, page, 1, 2, "ANTI-ALIASING", () => OnOff(o.antiAliasing), _ => o.antiAliasing = !o.antiAliasing);
        Choice(panel, page, 1, 3, "SHADOWS", () => OnOff(o.shadows), _ => o.shadows = !o.shadows);
        var qualities = new[] { PictureQuality.Auto, PictureQuality.Low, PictureQuality.Medium, PictureQuality.High };
        Choice(panel, page, 0, 4, "QUALITY", () => o.quality.ToString().ToUpperInvariant(), d => o.quality = Cycle(qualities, o.quality, d));
        Note(page, 5, "Changes apply at once and are kept for the next start.");
    }

    private static void SoundPage(SettingsPanel panel, SceneObject page, GameOptions o)
    {
        Volume(panel, page, 0, "MASTER", () => o.masterVolume, v => o.masterVolume = v);
        Volume(panel, page, 1, "MUSIC", () => o.musicVolume, v => o.musicVolume = v);
        Volume(panel, page, 2, "EFFECTS", () => o.effectsVolume, v => o.effectsVolume = v);
        Volume(panel, page, 3, "VOICE", () => o.voiceVolume, v => o.voiceVolume = v);
        Choice(panel, page, 0, 4, "MUTE IN BACKGROUND", () => OnOff(o.muteWhenUnfocused), _ => o.muteWhenUnfocused = !o.muteWhenUnfocused);
    }

    private static void ControlsPage(SettingsPanel panel, SceneObject page, GameOptions o)
    {
        Choice(panel, page, 0, 0, "MOUSE SPEED", () => o.mouseSensitivity + " %", d => o.mouseSensitivity = Math.Clamp(o.mouseSensitivity + 10 * d, 10, 400));
        Choice(panel, page, 0, 1, "INVERT MOUSE Y", () => OnOff(o.invertMouseY), _ => o.invertMouseY = !o.invertMouseY);
        Choice(panel, page, 1, 0, "CAMERA SHAKE", () => OnOff(o.cameraShake), _ => o.cameraShake = !o.cameraShake);
        Choice(panel, page, 1, 1, "RUN", () => o.toggleRun ? "TOGGLE" : "HOLD", _ => o.toggleRun = !o.toggleRun);
        var keyed = new List<ControlAction>();
        // An action whose key is None gets no row here; the gamepad page filters by pad in the
        // same way, so an action can stand on both pages.
        foreach (var a in ControlAction.All) if (a.key != KeyCode.None) keyed.Add(a);
        // Rows 0 and 1 hold the choices above, so the keys fill rows 2 to 11 of each column. Two
        // columns hold 20 actions; the next would start at x 1240, outside the box.
        KeyRows(panel, page, keyed, false, 2, 10);
        FrontUi.Button(page, "ResetKeys", "RESET KEYS", FrontUi.BottomRight, new Vector2(-24f, 14f), new Vector2(230f, 46f), HudKit.ButtonGrey, () => panel.ResetKeys(false), "Del", KeyCode.Delete);
    }

    private static void GamepadPage(SettingsPanel panel, SceneObject page, GameOptions o)
    {
        Choice(panel, page, 0, 0, "INVERT STICK Y", () => OnOff(o.invertPadY), _ => o.invertPadY = !o.invertPadY);
        // Steps of 3 from 4 reach 40 exactly after twelve presses.
        Choice(panel, page, 0, 1, "STICK DEAD ZONE", () => o.deadZone + " %", d => o.deadZone = Math.Clamp(o.deadZone + 3 * d, 4, 40));
        // Tested once, while the page is built: motors that turn up later do not bring the row in.
        if (o.padMotors != null) Choice(panel, page, 1, 0, "RUMBLE", () => OnOff(o.rumble), _ => o.rumble = !o.rumble);
        else Note(page, 9, "Rumble: this program's window and input layer drive no pad motors, so pads do not rumble here.");
        // Takes the place of column 1, row 1, with the position written out. The panel keeps the
        // label so that the text can be changed later.
        panel.padState = HudKit.Label(page, "PadState", "No pad connected", 22, TextAnchor.MiddleLeft, TL, new Vector2(30f + ColumnWidth + 20f, Top - RowStep), new Vector2(400f, RowHeight), HudKit.TextSoft, bold: true);
        var padded = new List<ControlAction>();
        foreach (var a in ControlAction.All) if (a.pad != KeyCode.None) padded.Add(a);
        // Five per column keeps the buttons in rows 2 to 6, clear of the notes in rows 8 and 9.
        // Ten actions fill both columns.
        KeyRows(panel, page, padded, true, 2, 5);
        Note(page, 8, "Menus: d-pad or stick to move, A to press, B back; LB / RB turn the pages.");
        FrontUi.Button(page, "ResetPad", "RESET BUTTONS", FrontUi.BottomRight, new Vector2(-24f, 14f), new Vector2(230f, 46f), HudKit.ButtonGrey, () => panel.ResetKeys(true), "Del", KeyCode.Delete, KeyCode.JoystickButton6);
    }

    private static void AccessibilityPage(SettingsPanel panel, SceneObject page, GameOptions o)
    {
        Choice(panel, page, 0, 0, "SUBTITLES", () => OnOff(o.subtitles), _ => o.subtitles = !o.subtitles);
        Choice(panel, page, 0, 1, "TEXT SIZE", () => o.textSize.ToUpperInvariant(), d => o.textSize = Cycle(GameOptions.TextSizes, o.textSize, d));
        Choice(panel, page, 0, 2, "MARKER COLOURS", () => o.colourSafe ? "COLOUR-SAFE" : "STANDARD", _ => o.colourSafe = !o.colourSafe);
        Choice(panel, page, 0, 3, "ADVERTS", () => o.noAds ? "NONE" : "SHOWN", _ => o.noAds = !o.noAds);
        Note(page, 5, "Colour-safe markers: enemies orange, the bomb and health blue, never red against green.");
        Note(page, 7, "Text size sets the subtitles.");
        Note(page, 6, "With no adverts every rewarded offer (the revive) pays at once.");
    }

    // ---- rows ----

    private static Vector2 At(int column, int row) => new(30f + column * (ColumnWidth + 20f), Top - row * RowStep);

    /// <summary>
    /// Makes one row with arrows and adds it to its page's list. The page must already be in
    /// panel.pages: otherwise IndexOf gives -1 and the lookup in panel.rows throws.
    /// </summary>
    private static SettingsRow Choice(SettingsPanel panel, SceneObject page, int column, int row, string label, Func<string> value, Action<int> step)
    {
        var r = new SettingsRow { label = label, value = value, step = step };
        var at = At(column, row);
        var line = HudKit.Panel(page, label, TL, at, new Vector2(ColumnWidth, RowHeight), new Color(0.1f, 0.13f, 0.2f, 0.9f)).gameObject;
        HudKit.Label(line, "Name", label, 20, TextAnchor.MiddleLeft, TL, new Vector2(12f, 0f), new Vector2(280f, RowHeight), HudKit.TextSoft, bold: true);
        r.less = FrontUi.Button(line, "Less", "<", TL, new Vector2(300f, -2f), new Vector2(44f, RowHeight - 4f), HudKit.ButtonBlue, () => panel.Step(r, -1));
        // Starts empty and gets its text from SettingsRow.Refresh, which calls the value closure.
        r.valueText = HudKit.Label(line, "Value", "", 20, TextAnchor.MiddleCenter, TL, new Vector2(348f, 0f), new Vector2(180f, RowHeight), Color.white, bold: true);
        r.more = FrontUi.Button(line, "More", ">", TL, new Vector2(532f, -2f), new Vector2(44f, RowHeight - 4f), HudKit.ButtonBlue, () => panel.Step(r, 1));
        panel.rows[Array.IndexOf(panel.pages, page)].Add(r);
        return r;
    }

    /// <summary>
    /// A Choice in the left column for a percentage. The value is read again at each press and
    /// clamped to 0 to 100, so 5 with one step down becomes 0 and reads "OFF".
    /// </summary>
    private static void Volume(SettingsPanel panel, SceneObject page, int row, string label, Func<int> get, Action<int> set)
        => Choice(panel, page, 0, row, label + " VOLUME", () => Bar(get()), d => set(Math.Clamp(get() + 10 * d, 0, 100)));

    /// <summary>
    /// Makes one row per action with a single button instead of arrows, so step, less, more and
    /// valueText stay null and Refresh writes to the button's label. The action's own key or pad
    /// button is what the bindings are asked about; the answer is what the row shows.
    /// </summary>
    private static void KeyRows(SettingsPanel panel, SceneObject page, List<ControlAction> actions, bool pad, int firstRow, int perColumn)
    {
        var o = GameOptions.Current;
        for (int i = 0; i < actions.Count; i++)
        {
            var a = actions[i];
            var r = new SettingsRow { label = a.label, value = () => Button.KeyLabel(o.bindings.BoundTo(pad ? a.pad : a.key)) };
            // Fills a column from top to bottom before starting the next: with ten per column from
            // row 2, action 12 lands in column 1, row 4.
            var at = At(i / perColumn, firstRow + i % perColumn);
            var line = HudKit.Panel(page, a.id, TL, at, new Vector2(ColumnWidth, RowHeight), new Color(0.1f, 0.13f, 0.2f, 0.9f)).gameObject;
            HudKit.Label(line, "Name", a.label, 18, TextAnchor.MiddleLeft, TL, new Vector2(12f, 0f), new Vector2(330f, RowHeight), HudKit.TextSoft, bold: true);
            r.key = FrontUi.Button(line, "Key", "", TL, new Vector2(356f, -2f), new Vector2(220f, RowHeight - 4f), HudKit.ButtonGrey, () => panel.Listen(a, pad, r));
            panel.rows[Array.IndexOf(panel.pages, page)].Add(r);
        }
    }

    /// <summary>
    /// The indent of 12 lines a note up with the names in the rows. The row number also goes into
    /// the object's name, so two notes of one page need different rows.
    /// </summary>
    private static void Note(SceneObject page, int row, string text)
        => HudKit.Label(page, "Note" + row, text, 18, TextAnchor.MiddleLeft, TL, At(0, row) + new Vector2(12f, 0f), new Vector2(1100f, RowHeight), HudKit.TextSoft);

    // ---- values ----

    private static string OnOff(bool on) => on ? "ON" : "OFF";

    private static string Bar(int percent) => percent == 0 ? "OFF" : percent + " %";

    private static string ModeName(WindowMode m) => m switch { WindowMode.Borderless => "BORDERLESS", WindowMode.Fullscreen => "FULL SCREEN", _ => "WINDOWED" };

    /// <summary>
    /// Without a display the native entry reads just "NATIVE " with no size after it.
    /// </summary>
    private static string SizeName(GameOptions o) => o.resolution == "native" ? "NATIVE " + (o.display?.NativeSize ?? "") : o.resolution.Replace('x', '×');

    /// <summary>The sizes this monitor can show: the usual ones up to its own, then its own.</summary>
    public static string[] SizesOffered(GameOptions o)
    {
        string? native = o.display?.NativeSize;
        // With no readable monitor size nothing can be ruled out, so the full list is offered.
        // This is the shared array itself, so callers must not write to it.
        if (native == null || !TryParseSize(native, out int nw, out int nh)) return GameOptions.Resolutions;
        // A size has to fit in both directions: on a 1920x1080 monitor 1920x1200 is left out for
        // its height alone. The order of the full list is kept, which Cycle steps through.
        var list = new List<string>();
        foreach (var s in GameOptions.Resolutions)
            if (s == "native" || (TryParseSize(s, out int w, out int h) && w <= nw && h <= nh)) list.Add(s);
        return list.ToArray();
    }

    /// <summary>
    /// Reads "1920x1080" into two numbers. A missing x, or one in first place, fails before any
    /// parsing; "1920x" fails on the second number but leaves w set, so use the results only when
    /// this returns true.
    /// </summary>
    private static bool TryParseSize(string s, out int w, out int h)
    {
        w = h = 0;
        int x = s.IndexOf('x');
        return x > 0 && int.TryParse(s.AsSpan(0, x), out w) && int.TryParse(s.AsSpan(x + 1), out h);
    }

    /// <summary>
    /// Steps through the list and wraps at both ends. The list must not be empty, and its entries
    /// should differ, because the search takes the first match.
    /// </summary>
    public static T Cycle<T>(T[] list, T current, int dir)
    {
        int i = Array.IndexOf(list, current);
        // A value that is not in the list goes to the first entry, whichever way the step went.
        if (i < 0) return list[0];
        // Adding the length keeps the index from going negative: one step down from index 0 of 4
        // gives (0 - 1 + 4) % 4 = 3, the last entry.
        return list[(i + dir + list.Length) % list.Length];
    }
}
