using Ironshift.Game.Foundation;

namespace Ironshift.Game.Enemies;

/// <summary>
/// Spent rockets and air-strike missiles of the scene, kept switched off for the next launch, so a
/// tank firing every few seconds builds nothing once its first rockets are made. A shot starts its
/// flight in its OnEnable and comes back through <see cref="Return"/>. Made on the first launch.
/// </summary>
public sealed class HazardShotPool : Behaviour
{
    private readonly Dictionary<Template, Stack<SceneObject>> _free = new();
    private readonly Dictionary<SceneObject, Template> _from = new();

    private static HazardShotPool Current
    {
        get
        {
            var p = SingleInstance<HazardShotPool>.Value;
            if (p != null && p.IsAlive) return p;
            p = new SceneObject("HazardShots").AddComponent<HazardShotPool>();
            SingleInstance<HazardShotPool>.Value = p;
            return p;
        }
    }

    public int made => _from.Count;

    public static SceneObject Launch(Template template, Vector3 position, Quaternion rotation)
    {
        var pool = Current;
        if (pool._free.TryGetValue(template, out var stack))
        {
            while (stack.Count > 0)
            {
                var o = stack.Pop();
                if (!o.IsAlive) continue;
                o.transform.SetPositionAndRotation(position, rotation);
                o.SetActive(true);
                return o;
            }
        }
        var made = Instantiate(template, position, rotation);
        pool._from[made] = template;
        return made;
    }

    /// <summary>The shot is spent: switched off and kept (or removed when it did not come from a pool).</summary>
    public static void Return(SceneObject shot)
    {
        var pool = SingleInstance<HazardShotPool>.Value;
        if (pool == null || !pool.IsAlive || !pool._from.TryGetValue(shot, out var template))
        {
            Destroy(shot);
            return;
        }
        shot.SetActive(false);
        if (!pool._free.TryGetValue(template, out var stack)) pool._free[template] = stack = new Stack<SceneObject>(8);
        stack.Push(shot);
    }

    protected override void OnDestroy()
    {
        if (SingleInstance<HazardShotPool>.Value == this) SingleInstance<HazardShotPool>.Value = null;
    }
}
