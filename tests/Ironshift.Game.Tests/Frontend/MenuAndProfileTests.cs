/*
 * Runs the boot screen, main menu, profile panel, statistics tab and link opener headless, with a
 * new FrontWorld for each case. The world has to be built first, because its constructor starts
 * the host and resets the static services that the tests then seed or replace. A typical test
 * opens a scene, takes the screen from MenuScene.last, drives it by click, key tap or direct
 * handler call, and compares the stored Prefs with what the widgets show. Frames advance only when
 * the test steps them, so an effect that needs a frame shows up after a Step, Click or Tap.
 */
using System.Diagnostics;
using Ironshift.Engine.Storage;
using Ironshift.Game.Foundation;
using Ironshift.Game.Frontend;
using Ironshift.Game.Scenes;
using Ironshift.Game.Services;

namespace Ironshift.Game.Tests.Frontend;

// The front end's clock, link opener and reward schedule are one per process.
[Collection(ProcessWide.Name)]
public sealed class MenuAndProfileTests
{
    [Fact]
    public void The_boot_bar_climbs_to_99_then_opens_the_menu_without_holding_the_player()
    {
        using var w = new FrontWorld();
        w.Open(BootScene.Name);
        var boot = w.Find<InitialLoading>();
        var shown = new List<string>();
        int frames = 0;
        // The 600-frame cap ends the loop if the menu never opens, and the scene check below then
        // fails. Open has already run two frames that this count leaves out.
        while (w.scene == BootScene.Name && frames < 600)
        {
            string t = boot.IsAlive ? boot.percentageTxt!.text : "";
            // Records a text only when it differs from the previous one, so the list holds the
            // sequence of values and not one entry per frame.
            if (shown.Count == 0 || shown[^1] != t) shown.Add(t);
            w.Step(); frames++;
        }
        Assert.Equal(MenuScene.Name, w.scene);
        // "99 %" splits at the space and parses to 99. A label that does not start with a number
        // makes the parse throw and fails the test.
        var numbers = shown.Select(t => int.Parse(t.Split(' ')[0])).ToList();
        Assert.Equal(numbers.OrderBy(n => n).ToList(), numbers);
        Assert.Equal("99 %", shown[^1]);
        Assert.True(frames <= 40, $"the boot screen held the player {frames} frames");
    }

    [Fact]
    public void The_first_menu_visit_grants_25_gems_once_even_after_they_are_spent()
    {
        using var w = new FrontWorld();
        w.Open(MenuScene.Name);
        Assert.Equal(25, Prefs.GetInt(ProgressKeys.TotalDiamonds));
        Assert.Equal(1, Prefs.GetInt(ProgressKeys.DiamondsUpdate));
        Assert.Equal("25", w.Find<GemsManager>().gems!.text);
        // Spends the gems while DiamondsUpdate stays at 1. The second visit must go by that flag:
        // going by the empty balance would grant 25 again.
        Prefs.SetInt(ProgressKeys.TotalDiamonds, 0);
        w.Open(MenuScene.Name);
        Assert.Equal(0, Prefs.GetInt(ProgressKeys.TotalDiamonds));
        Assert.Contains("MainMenu", Ironshift.Game.Platform.AnalyticsLog.EventNames());
    }

    /// <summary>
    /// Blank input falls back to the default name, outer spaces go and an inner run shrinks to one.
    /// Tab and newline vanish without leaving a space, so "Robo\tPilot\n" becomes "RoboPilot". The
    /// 26 letters stop at P, the 16th. The emoji, a surrogate pair, is dropped whole, while the
    /// single-unit ë and ✓ stay.
    /// </summary>
    [Theory]
    [InlineData("", "Player Name")]
    [InlineData("    ", "Player Name")]
    [InlineData("Ace", "Ace")]
    [InlineData("  Iron   Ace ", "Iron Ace")]
    [InlineData("Robo\tPilot\n", "RoboPilot")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZ", "ABCDEFGHIJKLMNOP")]
    [InlineData("Zoë-42 ✓", "Zoë-42 ✓")]
    [InlineData("\ud83d\ude00Bot", "Bot")]
    public void A_saved_name_is_tidied_cut_to_16_characters_and_never_empty(string typed, string saved)
    {
        using var w = new FrontWorld();
        w.Open(MenuScene.Name);
        var m = MenuScene.last!;
        m.name.text = typed;
        // Checked before Save, so the field itself must hold the limit and not only the saving
        // step.
        Assert.True(m.name.text.Length <= PlayerProfile.NameLimit);
        w.Click("Save");
        Assert.Equal(saved, Prefs.GetString(ProgressKeys.PlayerName));
        Assert.Equal(saved, m.profile.playerName!.text);
    }

    [Fact]
    public void Typing_a_name_by_keyboard_alone_and_saving_it_shows_it_on_the_badge()
    {
        using var w = new FrontWorld();
        w.Open(MenuScene.Name);
        var m = MenuScene.last!;
        // The profile opens on a first run with Save focused; Shift+Tab goes back to the name field.
        Assert.True(m.save.isSelected);
        m.name.Select();
        // Selecting the field does not start editing; Return does, and a second Return below ends
        // it.
        w.Tap(Engine.Input.KeyCode.Return);
        Assert.True(m.name.isFocused);
        for (int i = 0; i < PlayerProfile.DefaultName.Length; i++) w.Tap(Engine.Input.KeyCode.Backspace);
        w.keys.Type("Nova");
        w.Step();
        w.Tap(Engine.Input.KeyCode.Return);
        Assert.False(m.name.isFocused);
        // S works as the save shortcut here because the field has already lost focus.
        w.Tap(Engine.Input.KeyCode.S);
        Assert.Equal("Nova", Prefs.GetString(ProgressKeys.PlayerName));
        Assert.Equal("Nova", m.profile.playerName!.text);
        // Saving stores the avatar shown as selected, 0 here, whereas closing without saving
        // stores PlayerProfile.NoAvatar.
        Assert.Equal(0, Prefs.GetInt(ProgressKeys.Avatar));
    }

    [Fact]
    public void Closing_the_first_profile_keeps_the_default_and_opens_the_daily_rewards_only_once()
    {
        using var w = new FrontWorld();
        w.Open(MenuScene.Name);
        var m = MenuScene.last!;
        w.Click("Close");
        Assert.Equal(PlayerProfile.DefaultName, Prefs.GetString(ProgressKeys.PlayerName));
        Assert.Equal(PlayerProfile.NoAvatar, Prefs.GetInt(ProgressKeys.Avatar));
        Assert.Equal(1, Prefs.GetInt(ProgressKeys.IsFirstTimePP));
        Assert.True(m.daily.isActiveAndEnabled);
        // The rewards panel must be shut here, or the later check that a second close leaves it
        // shut would prove nothing.
        m.daily.OnClose();

        // Reopened: avatar 99 shows as avatar 0; a second close opens no rewards panel.
        m.profileBadge.Press();
        w.Step();
        Assert.True(m.profile.profileCanvas!.activeSelf);
        Assert.True(m.profile.highlighters[0].activeSelf);
        Assert.Equal(0, m.profile.avatarSelected);
        // Searches inside the profile panel only; the one-argument Click would take the first
        // "Close" found anywhere in the scene.
        w.Click(m.profile.profileCanvas, "Close");
        Assert.False(m.daily.isActiveAndEnabled);

        // Changes the stored avatar while the menu is running, so the highlight below can only be
        // right if opening the profile reads the store again.
        Prefs.SetInt(ProgressKeys.Avatar, 2);
        m.profileBadge.Press();
        w.Step();
        Assert.True(m.profile.highlighters[2].activeSelf);
        Assert.False(m.profile.highlighters[0].activeSelf);
        Assert.Same(m.profile.avatars[2], m.profile.playerAvatar!.sprite);
    }

    /// <summary>
    /// The ratio is an integer division: 7 kills over 2 deaths gives 3, and 1 over 4 gives 0. With
    /// no deaths nothing is divided and the kill count itself is shown.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "0", "0")]
    [InlineData(7, 0, "7", "7")]
    [InlineData(7, 2, "7", "3")]
    [InlineData(1, 4, "1", "0")]
    public void The_statistics_tab_shows_kills_and_whole_kills_per_lost_level(int kills, int deaths, string shown, string ratio)
    {
        using var w = new FrontWorld();
        Prefs.SetInt(ProgressKeys.TotalKills, kills);
        Prefs.SetInt(ProgressKeys.TotalDeaths, deaths);
        w.Open(MenuScene.Name);
        w.Click("StatsTab");
        var k = MenuScene.last!.kills;
        Assert.True(k.isActiveAndEnabled);
        Assert.Equal(shown, k.text!.text);
        Assert.Equal(ratio, k.kdrText!.text);
    }

    /// <summary>
    /// The scheme decides: http and https pass, anything else is refused. The address with a
    /// semicolon and spaces still opens, because it travels as a single argument with no shell to
    /// split it.
    /// </summary>
    [Theory]
    [InlineData("https://ironshift.game/rate", true)]
    [InlineData("http://example.org/a?b=c&d=e", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://x.org/; rm -rf ~", true)]
    [InlineData("not a link", false)]
    [InlineData("", false)]
    public void Only_web_addresses_go_to_the_browser_and_always_as_one_argument(string url, bool opened)
    {
        using var w = new FrontWorld();
        var started = new List<ProcessStartInfo>();
        // Set after the world is built, since starting the game installs its own launcher.
        // Returning null means no process started, which is why even an accepted address leaves a
        // message.
        PlatformServices.launcher = info => { started.Add(info); return null; };
        PlatformServices.OpenURL(url);
        Assert.Equal(opened ? 1 : 0, started.Count);
        if (opened)
        {
            Assert.False(started[0].UseShellExecute);
            Assert.Single(started[0].ArgumentList);
            Assert.StartsWith("http", started[0].ArgumentList[0]);
        }
        // Refused, or nothing could open it: a clear line for the screen either way.
        Assert.NotNull(PlatformServices.TakeMessage());
    }

    [Fact]
    public void Rate_us_without_a_browser_says_so_on_the_menu_and_exit_quits()
    {
        using var w = new FrontWorld();
        w.Open(MenuScene.Name);
        // Process.Start throws this exception type when the program cannot be found, so this
        // imitates a machine without a browser.
        PlatformServices.launcher = _ => throw new System.ComponentModel.Win32Exception("no such file");
        MenuScene.last!.menu.RateUsButton();
        w.Step(2);
        var line = FrontMessage.instance!.showing;
        Assert.NotNull(line);
        Assert.Contains("No web browser", line);
        Assert.Contains(MainMenu.RateUsLink, line);
        Assert.False(PlatformServices.quitRequested);
        MenuScene.last.menu.onExitButton();
        Assert.True(PlatformServices.quitRequested);
    }

    [Fact]
    public void Play_counts_the_loading_bar_then_opens_the_robot_selection()
    {
        using var w = new FrontWorld();
        w.Open(MenuScene.Name);
        var menu = MenuScene.last!.menu;
        menu.PlayButton();
        w.Step();
        Assert.True(menu.LoadingDailog!.activeSelf);
        // The load has not begun while the bar is still counting; the scene changes only in the
        // frames stepped below.
        Assert.Null(menu.asyncLevelLoad);
        w.StepUntilScene(CharacterSelectionScene.Name);
    }
}
