using System.Globalization;
using Ironshift.Engine.Input;
using Ironshift.Engine.Storage;
using Ironshift.Game.Foundation;
using Ironshift.Game.Frontend;

namespace Ironshift.Game.Services;

/// <summary>
/// The reminder scheduler, alive for the whole run. The first time the game goes to the background
/// (the window loses the focus, or the program ends) with custom reminders on, it schedules the
/// one-off reminders and a weekly Friday and Saturday evening reminder, once per install. At the
/// start of a run it collects the reminders that fell due while the game was closed and shows them
/// on the main menu.
/// </summary>
public sealed class MyNotificationScript : Behaviour
{
    public static MyNotificationScript? instance { get => SingleInstance<MyNotificationScript>.Value; set => SingleInstance<MyNotificationScript>.Value = value; }

    public const string ChannelName = "Default Channel";
    public const string Importance = "High";
    public const string ChannelDescription = "Generic notifications";
    public const string LargeIcon = "icon_0";
    /// <summary>Daily reminders repeat a minute later each day.</summary>
    public static readonly TimeSpan DailyRepeat = new(24, 1, 0);
    public static readonly TimeSpan WeeklyRepeat = TimeSpan.FromDays(7);

    /// <summary>Reminders a few seconds after scheduling, to try them out.</summary>
    public bool inTesting;
    public bool triggerCustomNotification = true;
    public string GameName = "";
    public List<NotifParam> notification = new();
    public string repeatNotificationTxt = "";

    private bool _wasFocused = true;
    private readonly List<string> _dueAtStart = new();

    /// <summary>The run's scheduler: made on first use with the game's reminder list, kept across scenes.</summary>
    public static MyNotificationScript Ensure()
    {
        if (instance != null && instance.IsAlive) return instance;
        var go = new SceneObject("Notifications");
        var n = go.AddComponent<MyNotificationScript>();
        n.notification.Add(new NotifParam(24, "Your robot is waiting", "The city needs you back. Suit up and fight!"));
        n.notification.Add(new NotifParam(72, "New battles await", "Enemy robots have taken the streets again. Come and win them back."));
        n.repeatNotificationTxt = "The weekend battle is on. Come and play!";
        return n;
    }

    protected override void Awake()
    {
        instance = this;
        SceneObject.DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        GameName = PlatformServices.ProductName;
        foreach (var n in LocalNotifications.TakeDue(GameClock.now()))
            _dueAtStart.Add(n.title.Length > 0 ? n.title + ": " + n.text : n.text);
    }

    protected override void Update()
    {
        var input = Engine.Hosting.EngineHost.Current?.TryGetSystem<InputSystem>();
        bool focused = input == null || input.frame.focused;
        if (_wasFocused && !focused) OnApplicationPause(true);
        _wasFocused = focused;
        if (_dueAtStart.Count > 0 && FrontMessage.instance != null && SceneManager.activeScene.name == SceneNames.Menu)
        {
            foreach (var m in _dueAtStart) FrontMessage.Show(m);
            _dueAtStart.Clear();
        }
    }

    /// <summary>Reminders that fell due while the game was closed and are not shown yet.</summary>
    public IReadOnlyList<string> dueAtStart => _dueAtStart;

    protected override void OnDestroy()
    {
        // The program is ending: the last moment a desktop game "goes to the background".
        OnApplicationPause(true);
        if (instance == this) instance = null;
    }

    /// <summary>The game went to the background (true) or came back (false, ignored).</summary>
    public void OnApplicationPause(bool paused)
    {
        if (!paused) return;
        if (!triggerCustomNotification || Prefs.GetInt(ProgressKeys.IsFirstTime1) != 0) return;
        Prefs.SetInt(ProgressKeys.IsFirstTime1, 1);
        foreach (var p in notification) TriggerNotifcation(p.titleTxt, p.notificationTxt, p.hours, false);
        DateTime utc = GameClock.utcNow();
        DateTime today = GameClock.now().Date;
        for (int d = 0; d < 7; d++)
        {
            var day = utc.AddDays(d).DayOfWeek;
            if (day == DayOfWeek.Friday) TriggerNotficationWeekend("Friday", today.AddDays(d).AddHours(18));
            if (day == DayOfWeek.Saturday) TriggerNotficationWeekend("Saturday", today.AddDays(d).AddHours(18));
        }
    }

    public void TriggerNotifcation(string title, string Notiftext, double hours, bool repeat)
    {
        string channel = hours.ToString(CultureInfo.InvariantCulture);
        Register(channel);
        DateTime now = GameClock.now();
        DateTime fire;
        try { fire = inTesting ? now.AddSeconds(15) : now.AddHours(hours); }
        catch (ArgumentOutOfRangeException)
        {
            Log.Warn($"notifications: '{title}' after {hours} h is out of range; not scheduled");
            return;
        }
        LocalNotifications.Send(new LocalNotification(channel, title, Notiftext, fire, repeat ? DailyRepeat : TimeSpan.Zero, LargeIcon));
    }

    public void TriggerNotficationWeekend(string day, DateTime fireTime)
    {
        Register(day);
        DateTime fire = inTesting ? GameClock.now().AddSeconds(10) : fireTime;
        LocalNotifications.Send(new LocalNotification(day, GameName, repeatNotificationTxt, fire, WeeklyRepeat, LargeIcon));
    }

    public void TriggerNotficationDaily()
    {
        Register("channel_id");
        DateTime now = GameClock.now();
        DateTime fire = inTesting ? now.AddSeconds(10) : now.AddHours(3);
        LocalNotifications.Send(new LocalNotification("channel_id", GameName, repeatNotificationTxt, fire, DailyRepeat, LargeIcon));
    }

    public void CancelAll() => LocalNotifications.CancelAll();

    private static void Register(string id) => LocalNotifications.RegisterChannel(new NotificationChannel(id, ChannelName, Importance, ChannelDescription));
}
