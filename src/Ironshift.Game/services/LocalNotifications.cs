using System.Globalization;
using System.Text;
using Ironshift.Engine.Storage;

namespace Ironshift.Game.Services;

/// <summary>
/// Reminders on the desktop, without a background process: the schedule is kept in the progress
/// store, and when the game starts the reminders that fell due while it was closed are shown once
/// as a message on the screen (a repeating one moves on to its next time after now). Bad lines
/// in the stored schedule are dropped with a log line.
/// </summary>
public static class LocalNotifications
{
    /// <summary>The stored schedule, one reminder a line.</summary>
    public const string ScheduleKey = "LocalNotificationSchedule";
    private const char Sep = '\u001f';

    private static readonly Dictionary<string, NotificationChannel> Channels = new();

    public static IReadOnlyDictionary<string, NotificationChannel> channels => Channels;

    /// <summary>Registers a channel; registering one that exists keeps the later words.</summary>
    public static void RegisterChannel(NotificationChannel channel) => Channels[channel.id] = channel;

    /// <summary>Adds a reminder to the stored schedule on <paramref name="channel"/>.</summary>
    public static void Send(LocalNotification n)
    {
        if (!Channels.ContainsKey(n.channel)) Log.Warn($"notifications: channel '{n.channel}' was not registered; sending anyway");
        var list = Scheduled();
        list.Add(n);
        Store(list);
        Log.Info($"notifications: '{n.title}' on channel {n.channel} at {n.fireTime:yyyy-MM-dd HH:mm:ss}" + (n.repeat > TimeSpan.Zero ? $", every {n.repeat}" : ""));
    }

    public static void CancelAll()
    {
        Prefs.DeleteKey(ScheduleKey);
        Log.Info("notifications: all cancelled");
    }

    /// <summary>The stored schedule, in the order it was sent.</summary>
    public static List<LocalNotification> Scheduled()
    {
        var list = new List<LocalNotification>();
        string raw = Prefs.GetString(ScheduleKey);
        if (raw.Length == 0) return list;
        foreach (var line in raw.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var f = line.Split(Sep);
            if (f.Length == 6
                && long.TryParse(f[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out long fire)
                && long.TryParse(f[4], NumberStyles.Integer, CultureInfo.InvariantCulture, out long every)
                && fire >= DateTime.MinValue.Ticks && fire <= DateTime.MaxValue.Ticks && every >= 0)
                list.Add(new LocalNotification(f[0], f[1], f[2], new DateTime(fire, DateTimeKind.Local), TimeSpan.FromTicks(every), f[5]));
            else Log.Warn("notifications: dropped an unreadable reminder from the schedule");
        }
        return list;
    }

    private static void Store(List<LocalNotification> list)
    {
        var sb = new StringBuilder();
        foreach (var n in list)
        {
            sb.Append(Clean(n.channel)).Append(Sep).Append(Clean(n.title)).Append(Sep).Append(Clean(n.text)).Append(Sep)
              .Append(n.fireTime.Ticks.ToString(CultureInfo.InvariantCulture)).Append(Sep)
              .Append(n.repeat.Ticks.ToString(CultureInfo.InvariantCulture)).Append(Sep).Append(Clean(n.largeIcon)).Append('\n');
        }
        Prefs.SetString(ScheduleKey, sb.ToString());
    }

    private static string Clean(string s) => s.Replace('\n', ' ').Replace(Sep, ' ');

    /// <summary>
    /// Takes the reminders due at <paramref name="now"/> out of the schedule (a repeating one moves to
    /// its first time after now) and returns them, oldest first.
    /// </summary>
    public static List<LocalNotification> TakeDue(DateTime now)
    {
        var list = Scheduled();
        var due = new List<LocalNotification>();
        var keep = new List<LocalNotification>(list.Count);
        foreach (var n in list)
        {
            if (n.fireTime > now) { keep.Add(n); continue; }
            due.Add(n);
            if (n.repeat <= TimeSpan.Zero) continue;
            long missed = (now - n.fireTime).Ticks / n.repeat.Ticks + 1;
            keep.Add(n with { fireTime = n.fireTime + TimeSpan.FromTicks(n.repeat.Ticks * missed) });
        }
        if (due.Count > 0) Store(keep);
        due.Sort((a, b) => a.fireTime.CompareTo(b.fireTime));
        return due;
    }

    /// <summary>Forgets the registered channels (a new run or test).</summary>
    public static void Reset() => Channels.Clear();
}
