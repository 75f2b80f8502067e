namespace Ironshift.Engine;

/// <summary>One loaded scene: the objects a scene builder made. Run-long objects sit in their own scene.</summary>
public sealed class Scene
{
    public readonly string name;
    public readonly int buildIndex;
    internal readonly List<SceneObject> roots = new();

    internal Scene(string name, int buildIndex) { this.name = name; this.buildIndex = buildIndex; }

    public bool isLoaded { get; internal set; }

    /// <summary>Copies the scene's root objects into <paramref name="results"/>.</summary>
    public void GetRootGameObjects(List<SceneObject> results)
    {
        results.Clear();
        for (int i = 0; i < roots.Count; i++) if (roots[i].IsAlive) results.Add(roots[i]);
    }

    public int rootCount => roots.Count;

    public override string ToString() => $"Scene({name}, {buildIndex})";
}
