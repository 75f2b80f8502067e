namespace Ironshift.Game.Foundation;

/// <summary>
/// Lets go of a scene's "last build" handle when the scene is torn down. The handle is for tests
/// and tools while the scene runs; kept past it, it would hold a whole level (city, forms, HUD)
/// alive through every menu that follows.
/// </summary>
public sealed class ReleaseOnUnload : Component
{
    public Action? release;

    protected override void OnDestroy()
    {
        var r = release;
        release = null;
        r?.Invoke();
    }

    /// <summary>Runs <paramref name="release"/> when the scene being built goes.</summary>
    public static void Add(Action release) =>
        new SceneObject(nameof(ReleaseOnUnload)).AddComponent<ReleaseOnUnload>().release = release;
}
