using System.Collections.Concurrent;
using System.Diagnostics;

namespace Ironshift.Game.Services;

/// <summary>
/// What the game asks of the desktop: open a web address in the player's browser, quit, and the
/// product name. A link is opened only when it is an absolute http or https address, and it goes
/// to the system's opener as a single argument (never through a shell), so a configured address
/// can never run a command. Failures come back as a line for the screen's message area.
/// </summary>
public static class PlatformServices
{
    public const string ProductName = "Ironshift";

    /// <summary>Set by <see cref="Quit"/>; the program ends its frame loop when it sees it (progress is written on the way out).</summary>
    public static volatile bool quitRequested;

    /// <summary>Starts the opener process; tests replace it to see what would be started.</summary>
    public static Func<ProcessStartInfo, Process?> launcher = static info => Process.Start(info);

    // Reported from the opener's exit callback (another thread); the screens pick them up on the main thread.
    private static readonly ConcurrentQueue<string> Pending = new();

    public static void Quit()
    {
        Log.Info("quit requested");
        quitRequested = true;
    }

    /// <summary>Whether <paramref name="url"/> is an address the game may hand to the browser.</summary>
    public static bool IsWebAddress(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || url.Length > 2048) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(u.Host)) return false;
        uri = u;
        return true;
    }

    /// <summary>The opener command for this system, with the address as its only argument.</summary>
    public static ProcessStartInfo OpenerFor(Uri uri)
    {
        string file = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(file) { UseShellExecute = false, CreateNoWindow = true };
        info.ArgumentList.Add(uri.AbsoluteUri);
        return info;
    }

    /// <summary>Opens <paramref name="url"/> in the browser. False (with a message) when it is not a web address or nothing could open it.</summary>
    public static bool OpenURL(string? url)
    {
        if (!IsWebAddress(url, out var uri))
        {
            Report($"Cannot open '{url}': only web addresses (http or https) are opened.");
            return false;
        }
        try
        {
            var p = launcher(OpenerFor(uri!));
            if (p == null) { Report(NoBrowser(uri!)); return false; }
            // xdg-open ends with an error code when the desktop has no browser for the address.
            p.EnableRaisingEvents = true;
            p.Exited += (_, _) =>
            {
                try { if (p.ExitCode != 0) Report(NoBrowser(uri!)); } catch (InvalidOperationException) { }
                p.Dispose();
            };
            Log.Info($"link: opened {uri!.AbsoluteUri}");
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warn($"link: {e.Message}");
            Report(NoBrowser(uri!));
            return false;
        }
    }

    private static string NoBrowser(Uri uri) => $"No web browser could be opened. The address is {uri.AbsoluteUri}";

    private static void Report(string message)
    {
        Log.Warn("link: " + message);
        Pending.Enqueue(message);
    }

    /// <summary>The next message waiting for the screen, or null.</summary>
    public static string? TakeMessage() => Pending.TryDequeue(out var m) ? m : null;

    /// <summary>Clears the quit request and waiting messages (a new run or test).</summary>
    public static void Reset()
    {
        quitRequested = false;
        while (Pending.TryDequeue(out _)) { }
        launcher = static info => Process.Start(info);
    }
}
