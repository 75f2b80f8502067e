namespace Ironshift.Engine;

/// <summary>
/// Scenes by name and build index. Loading replaces every object of the current scene except the
/// run-long ones; the swap happens at the end of the frame in which it was asked for.
/// </summary>
public static class SceneManager
{
    private static Runtime Rt => Runtime.Current ?? throw new InvalidOperationException("No engine host is running on this thread.");

    public static void Register(string name, int buildIndex, Action<Scene> build) => Rt.RegisterScene(name, buildIndex, build);
    public static bool IsRegistered(string name) => Rt.HasScene(name);

    public static Scene activeScene => Rt.activeScene;
    public static Scene GetActiveScene() => Rt.activeScene;

    public static void LoadScene(string name) => Rt.RequestLoad(name);

    public static void LoadScene(int buildIndex)
    {
        var n = Rt.NameOf(buildIndex);
        if (n == null) { Log.Error($"No scene at build index {buildIndex}; load ignored."); return; }
        Rt.RequestLoad(n);
    }

    public static SceneLoadOperation LoadSceneAsync(string name) => Rt.RequestLoadAsync(name);

    public static SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        var n = Rt.NameOf(buildIndex);
        if (n == null) { Log.Error($"No scene at build index {buildIndex}; load ignored."); return new SceneLoadOperation("?"); }
        return Rt.RequestLoadAsync(n);
    }

    /// <summary>Builds the named scene at once (start-up and tests); later loads go through the frame.</summary>
    public static void LoadSceneImmediate(string name)
    {
        if (!Rt.HasScene(name)) { Log.Error($"Scene '{name}' is not registered."); return; }
        Rt.LoadNow(name);
    }
}
