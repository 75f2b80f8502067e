namespace Ironshift.Engine;

/// <summary>
/// A named factory for an object tree, the way a level designer's prefab works: <see cref="SceneObject.Instantiate(Template, Vector3, Quaternion, Transform?)"/>
/// runs <see cref="build"/> with Awake held back, places the root, and only then wakes every
/// component, so the factory may set fields after AddComponent.
/// </summary>
public sealed class Template
{
    public readonly string name;
    public readonly Func<SceneObject> build;

    public Template(string name, Func<SceneObject> build) { this.name = name; this.build = build; }

    public override string ToString() => $"Template({name})";
}
