/*
 * Tests where saved data and configuration go on each platform. The platform, environment lookup,
 * home and application data folder are passed in as arguments, so one machine can check the rules
 * of several systems; only Resolve and the default directory use the real environment.
 */
using Ironshift.Engine.Storage;

namespace Ironshift.Engine.Tests.Storage;

public class DataPathsTests
{
    /// <summary>
    /// The last row shows that a relative path and an empty one both count as unset and give the
    /// default under the home directory.
    /// </summary>
    [Theory]
    [InlineData(null, null, "/home/ada/.local/share/ironshift", "/home/ada/.config/ironshift")]
    [InlineData("/xdg/data", "/xdg/config", "/xdg/data/ironshift", "/xdg/config/ironshift")]
    [InlineData("relative/data", "", "/home/ada/.local/share/ironshift", "/home/ada/.config/ironshift")]
    public void Linux_follows_the_XDG_base_directories(string? dataHome, string? configHome, string data, string config)
    {
        string? Env(string name) => name switch { "XDG_DATA_HOME" => dataHome, "XDG_CONFIG_HOME" => configHome, _ => null };
        if (OperatingSystem.IsWindows()) return; // the expected paths are Unix paths
        Assert.Equal(data, DataPaths.DataDirectory(DataPaths.Platform.Linux, Env, "/home/ada", "/unused"));
        Assert.Equal(config, DataPaths.ConfigDirectory(DataPaths.Platform.Linux, Env, "/home/ada", "/unused"));
    }

    [Fact]
    public void Other_desktops_use_their_own_folders()
    {
        // Answers every variable with "/xdg", so a Windows or macOS path that consulted the XDG
        // variables would come out wrong.
        static string? NoEnv(string _) => "/xdg";
        string appData = Path.Combine("C", "Users", "ada", "AppData", "Roaming");
        Assert.Equal(Path.Combine(appData, "Ironshift"), DataPaths.DataDirectory(DataPaths.Platform.Windows, NoEnv, "h", appData));
        Assert.Equal(Path.Combine(appData, "Ironshift", "config"), DataPaths.ConfigDirectory(DataPaths.Platform.Windows, NoEnv, "h", appData));
        Assert.Equal(Path.Combine("h", "Library", "Application Support", "Ironshift"), DataPaths.DataDirectory(DataPaths.Platform.MacOS, NoEnv, "h", appData));
    }

    [Fact]
    public void Resolve_prefers_the_given_directory_made_absolute()
    {
        Assert.Equal(DataPaths.DefaultDataDirectory(), DataPaths.Resolve(null));
        // Blank text counts as no directory given, the same as null.
        Assert.Equal(DataPaths.DefaultDataDirectory(), DataPaths.Resolve("  "));
        Assert.Equal(Path.GetFullPath("saves"), DataPaths.Resolve("saves"));
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // A leading ~ stands for the user's profile folder.
        Assert.Equal(Path.GetFullPath(Path.Combine(home, "games", "iron")), DataPaths.Resolve("~/games/iron"));
    }
}
