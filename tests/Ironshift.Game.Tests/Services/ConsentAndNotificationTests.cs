/*
 * Drives the consent dialog and the reminder schedule through a FrontWorld, whose clock the tests
 * set by hand and whose Restart plays a new launch. Tests that span launches keep their store on
 * disk, since the next launch has to find what the last one wrote. Reminders are scheduled when
 * the game goes to the background, and the menu shows the ones that fell due. The class runs in
 * the process-wide collection because it shares that state with other front-end tests.
 */
using Ironshift.Engine.Storage;
using Ironshift.Game.Foundation;
using Ironshift.Game.Frontend;
using Ironshift.Game.Scenes;
using Ironshift.Game.Services;
using Ironshift.Game.Tests.Frontend;

namespace Ironshift.Game.Tests.Services;

// The front end's clock, link opener and reward schedule are one per process.
[Collection(ProcessWide.Name)]
public sealed class ConsentAndNotificationTests
{
    [Fact]
    public void Declining_consent_goes_on_but_the_dialog_returns_at_the_next_launch_until_accepted()
    {
        using var w = new FrontWorld(onDisk: true);
        w.Open(ConsentScene.Name);
        Assert.True(w.Find<ConsentScript>().dialog!.activeSelf);
        // Escape declines: the game goes on to the boot scene, but the flag stays 0, which is why
        // the dialog is up again after the restart.
        w.Tap(Engine.Input.KeyCode.Escape);
        w.StepUntilScene(BootScene.Name);
        Assert.Equal(0, Prefs.GetInt(ProgressKeys.IsFirstTime));

        w.Restart();
        w.Open(ConsentScene.Name);
        Assert.True(w.Find<ConsentScript>().dialog!.activeSelf);
        // Pad A presses the focused button, which is "accept".
        w.Tap(Engine.Input.KeyCode.JoystickButton0);
        w.StepUntilScene(BootScene.Name);
        Assert.Equal(1, Prefs.GetInt(ProgressKeys.IsFirstTime));

        w.Restart();
        w.Open(ConsentScene.Name);
        // With the flag at 1, Open alone ends in the boot scene, with no key pressed.
        Assert.Equal(BootScene.Name, w.scene);
    }

    /// <summary>
    /// Swaps the manager's reminders for two known ones, due 24 and 72 hours after scheduling, so
    /// the tests can name exact times and texts. The hours also serve as the channel names.
    /// </summary>
    private static MyNotificationScript Scheduler(FrontWorld w, bool testing = false)
    {
        var n = MyNotificationScript.Ensure();
        n.notification.Clear();
        n.notification.Add(new NotifParam(24, "Back to battle", "Your robot is waiting."));
        n.notification.Add(new NotifParam(72, "The city calls", "Enemies are back."));
        n.inTesting = testing;
        w.Step();
        return n;
    }

    [Fact]
    public void The_first_time_in_the_background_schedules_the_reminders_and_the_weekend_evenings_once()
    {
        // A Wednesday noon: the Friday and the Saturday of this week at 18:00.
        using var w = new FrontWorld();
        w.Open(MenuScene.Name);
        var n = Scheduler(w);
        // False means coming back to the foreground, which must schedule nothing.
        n.OnApplicationPause(false);
        Assert.Empty(LocalNotifications.Scheduled());

        // Losing the focus for one frame counts as going to the background, so the schedule is
        // written through the real path and not by a direct call.
        w.keys.focused = false;
        w.Step();
        w.keys.focused = true;
        var s = LocalNotifications.Scheduled();
        Assert.Equal(new[] { "24", "72", "Friday", "Saturday" }, s.Select(x => x.channel));
        Assert.Equal(w.now.AddHours(24), s[0].fireTime);
        Assert.Equal(w.now.AddHours(72), s[1].fireTime);
        Assert.Equal(new DateTime(2026, 12, 25, 18, 0, 0), s[2].fireTime);
        Assert.Equal(new DateTime(2026, 12, 26, 18, 0, 0), s[3].fireTime);
        // Zero marks a reminder that fires once; the weekend ones repeat every seven days.
        Assert.Equal(TimeSpan.Zero, s[0].repeat);
        Assert.Equal(TimeSpan.FromDays(7), s[3].repeat);
        Assert.Equal(PlatformServices.ProductName, s[2].title);
        Assert.All(s, x => Assert.Equal("icon_0", x.largeIcon));
        Assert.Equal("Default Channel", LocalNotifications.channels["Friday"].name);
        Assert.Equal(1, Prefs.GetInt(ProgressKeys.IsFirstTime1));

        // The first pass set the flag checked above, so going to the background again leaves the
        // four entries as they are and adds no copies.
        n.OnApplicationPause(true);
        Assert.Equal(4, LocalNotifications.Scheduled().Count);
    }

    [Fact]
    public void In_testing_the_reminders_fall_due_seconds_after_scheduling()
    {
        using var w = new FrontWorld();
        w.Open(MenuScene.Name);
        var n = Scheduler(w, testing: true);
        n.OnApplicationPause(true);
        var s = LocalNotifications.Scheduled();
        // Testing replaces the hours, so 24 and 72 both become 15 seconds, and the weekend
        // evenings 10.
        Assert.Equal(w.now.AddSeconds(15), s[0].fireTime);
        Assert.Equal(w.now.AddSeconds(15), s[1].fireTime);
        Assert.Equal(w.now.AddSeconds(10), s[2].fireTime);
        Assert.Equal(w.now.AddSeconds(10), s[3].fireTime);
    }

    [Fact]
    public void Reminders_that_fell_due_while_the_game_was_closed_show_on_the_menu_at_the_next_launch()
    {
        using var w = new FrontWorld(onDisk: true);
        w.Open(MenuScene.Name);
        Scheduler(w);
        // Quitting is the desktop's way of going to the background.
        MenuScene.last!.menu.onExitButton();
        w.Restart();

        // From Wednesday noon this is Thursday 13:00: the 24-hour reminder is due, the 72-hour one
        // and both weekend evenings are not.
        w.now = w.now.AddHours(25);
        w.Open(MenuScene.Name);
        w.Step(2);
        Assert.Equal("Back to battle: Your robot is waiting.", FrontMessage.instance!.showing);
        var left = LocalNotifications.Scheduled();
        Assert.Equal(new[] { "72", "Friday", "Saturday" }, left.Select(x => x.channel));

        // Once shown, a reminder does not come back; a weekly one moves on by a week.
        w.Restart();
        // Now 97 hours after scheduling, so Sunday 13:00. The 72-hour reminder fell due on
        // Saturday noon and is dropped, while Friday's has passed and moves to the next Friday at
        // 18:00.
        w.now = w.now.AddDays(3);
        w.Open(MenuScene.Name);
        w.Step(2);
        left = LocalNotifications.Scheduled();
        Assert.DoesNotContain(left, x => x.channel == "72");
        Assert.Equal(new DateTime(2027, 1, 1, 18, 0, 0), left.Single(x => x.channel == "Friday").fireTime);
    }

    [Fact]
    public void A_damaged_schedule_drops_the_bad_lines_and_keeps_the_good_ones()
    {
        using var w = new FrontWorld();
        // Neither line is a readable record. Reading must skip them without throwing, and the
        // valid reminder sent afterwards must be the only entry.
        Prefs.SetString(LocalNotifications.ScheduleKey, "garbage\nalso\u001fbad\n");
        Assert.Empty(LocalNotifications.Scheduled());
        LocalNotifications.Send(new LocalNotification("24", "t", "x", w.now, TimeSpan.Zero, "icon_0"));
        Assert.Single(LocalNotifications.Scheduled());
        Assert.True(w.Logged("unreadable reminder"));
    }
}
