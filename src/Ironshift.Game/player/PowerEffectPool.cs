namespace Ironshift.Game.Player;

/// <summary>
/// Keeps the robot's power effects for reuse: an effect whose time is up is switched off and
/// parked under its template, and the next spawn of that template takes it back, so powers used
/// all through a fight build nothing after their first use. One per scene, made on first use.
/// </summary>
public sealed class PowerEffectPool : Behaviour
{
    private static PowerEffectPool? _current;
    private readonly Dictionary<Template, Stack<PooledEffect>> _free = new();

    public static PowerEffectPool Current
    {
        get
        {
            if (_current != null && _current.IsAlive) return _current;
            _current = new SceneObject("PowerEffects").AddComponent<PowerEffectPool>();
            return _current;
        }
    }

    protected override void OnDestroy()
    {
        if (_current == this) _current = null;
    }

    /// <summary>An effect of <paramref name="template"/> at that place, switched off again after <paramref name="life"/> game seconds.</summary>
    public static SceneObject Spawn(Template template, Vector3 position, Quaternion rotation, float life)
    {
        var pool = Current;
        PooledEffect? fx = null;
        if (pool._free.TryGetValue(template, out var stack))
            while (stack.Count > 0 && fx == null)
            {
                var f = stack.Pop();
                if (f.IsAlive) fx = f;
            }
        if (fx == null)
        {
            var made = Instantiate(template, position, rotation);
            fx = made.GetComponent<PooledEffect>() ?? made.AddComponent<PooledEffect>();
            fx.template = template;
            fx.pool = pool;
        }
        else
        {
            fx.transform.SetPositionAndRotation(position, rotation);
        }
        fx.Launch(life);
        return fx.gameObject;
    }

    /// <summary>Parked effects of that template.</summary>
    public int Parked(Template template) => _free.TryGetValue(template, out var s) ? s.Count : 0;

    internal void Return(PooledEffect fx)
    {
        if (fx.template == null) return;
        if (!_free.TryGetValue(fx.template, out var stack)) _free[fx.template] = stack = new Stack<PooledEffect>(4);
        stack.Push(fx);
    }
}
