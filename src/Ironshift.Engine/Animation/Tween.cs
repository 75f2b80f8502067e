using Ironshift.Engine.Rendering;
using Ironshift.Engine.UI;

namespace Ironshift.Engine.Animation;

/// <summary>
/// Starts tweens: moves, scales and turns of scene objects, colours and fades of the interface and
/// of materials, and plain numbers handed to a setter. A tween follows its object: it waits while
/// the object is hidden and ends when the object is destroyed. "To" tweens start from the value the
/// object has when they begin to move; "From" tweens put the object at the given value at once and
/// bring it back to where it was.
/// </summary>
public static class Tween
{
    public static TweenHandle MoveTo(SceneObject o, Vector3 to, TweenSettings s, bool isLocal = false)
        => To(o, isLocal ? TweenProperty.LocalPosition : TweenProperty.Position, TweenState.V(to), s);

    public static TweenHandle MoveFrom(SceneObject o, Vector3 from, TweenSettings s, bool isLocal = false)
        => From(o, isLocal ? TweenProperty.LocalPosition : TweenProperty.Position, TweenState.V(from), s);

    public static TweenHandle MoveBy(SceneObject o, Vector3 by, TweenSettings s, bool isLocal = false)
        => By(o, isLocal ? TweenProperty.LocalPosition : TweenProperty.Position, TweenState.V(by), s);

    public static TweenHandle ScaleTo(SceneObject o, Vector3 to, TweenSettings s) => To(o, TweenProperty.Scale, TweenState.V(to), s);

    public static TweenHandle ScaleFrom(SceneObject o, Vector3 from, TweenSettings s) => From(o, TweenProperty.Scale, TweenState.V(from), s);

    /// <summary>A kick of the scale by <paramref name="amount"/> that settles back (a button's pulse).</summary>
    public static TweenHandle PunchScale(SceneObject o, Vector3 amount, float time, bool realTime = true)
        => By(o, TweenProperty.Scale, TweenState.V(amount), new TweenSettings(time, TweenEase.Punch, realTime: realTime));

    /// <summary>Turns to Euler angles <paramref name="euler"/>, the shorter way round on each axis.</summary>
    public static TweenHandle RotateTo(SceneObject o, Vector3 euler, TweenSettings s, bool isLocal = false)
    {
        var h = To(o, isLocal ? TweenProperty.LocalRotation : TweenProperty.Rotation, TweenState.V(euler), s);
        var st = h.state;
        if (st != null) st.shortestAngle = true;
        return h;
    }

    /// <summary>Turns one axis (0 x, 1 y, 2 z) to <paramref name="angle"/>, leaving the others as they are.</summary>
    public static TweenHandle RotateAxisTo(SceneObject o, int axis, float angle, TweenSettings s, bool isLocal = false)
    {
        var to = Vector4.Zero;
        var mask = Vector4.Zero;
        if (axis == 0) { to.X = angle; mask.X = 1f; }
        else if (axis == 1) { to.Y = angle; mask.Y = 1f; }
        else { to.Z = angle; mask.Z = 1f; }
        var h = To(o, isLocal ? TweenProperty.LocalRotation : TweenProperty.Rotation, to, s);
        var st = h.state;
        if (st != null) { st.shortestAngle = true; st.mask = mask; }
        return h;
    }

    /// <summary>Turns by <paramref name="degrees"/> (360 on y is one whole turn).</summary>
    public static TweenHandle RotateBy(SceneObject o, Vector3 degrees, TweenSettings s, bool isLocal = true)
        => By(o, isLocal ? TweenProperty.LocalRotation : TweenProperty.Rotation, TweenState.V(degrees), s);

    public static TweenHandle ColorTo(Graphic g, Color to, TweenSettings s) => To(g.gameObject, TweenProperty.GraphicColor, TweenState.C(to), s, graphic: g);

    public static TweenHandle FadeTo(Graphic g, float alpha, TweenSettings s) => To(g.gameObject, TweenProperty.GraphicAlpha, new Vector4(alpha, 0f, 0f, 0f), s, graphic: g);

    public static TweenHandle FadeTo(CanvasGroup cg, float alpha, TweenSettings s) => To(cg.gameObject, TweenProperty.CanvasGroupAlpha, new Vector4(alpha, 0f, 0f, 0f), s, group: cg);

    /// <summary>Tints a material; <paramref name="owner"/> ends the tween with it (null: ends with the scene).</summary>
    public static TweenHandle ColorTo(Material m, Color to, TweenSettings s, SceneObject? owner = null)
        => To(owner, TweenProperty.MaterialColor, TweenState.C(to), s, material: m);

    /// <summary>
    /// Hands the numbers from <paramref name="from"/> to <paramref name="to"/> to <paramref name="setter"/>
    /// (make the setter once, not per call, where this runs often). <paramref name="owner"/> ends the tween
    /// with it; without one it ends with the scene.
    /// </summary>
    public static TweenHandle Value(float from, float to, Action<float> setter, TweenSettings s, SceneObject? owner = null)
    {
        var st = Start(owner, TweenProperty.Value, s);
        if (st == null) return default;
        st.setter = setter;
        st.from = new Vector4(from, 0f, 0f, 0f);
        st.to = new Vector4(to, 0f, 0f, 0f);
        st.begun = true;
        return new TweenHandle(st);
    }

    /// <summary>Adds a call made once when the tween plays out or is completed (not when it is killed).</summary>
    public static TweenHandle OnComplete(this TweenHandle h, Action done)
    {
        var st = h.state;
        if (st != null) st.onComplete = done;
        return h;
    }

    /// <summary>Stops every tween of <paramref name="o"/>; at their end values when <paramref name="complete"/>.</summary>
    public static int KillAll(SceneObject o, bool complete = false) => TweenSystem.Current?.KillAll(o, complete) ?? 0;

    private static TweenHandle To(SceneObject? o, TweenProperty p, Vector4 to, TweenSettings s, Graphic? graphic = null, Material? material = null, CanvasGroup? group = null)
    {
        var st = Start(o, p, s, graphic, material, group);
        if (st == null) return default;
        st.fromCurrent = true;
        st.to = to;
        return new TweenHandle(st);
    }

    private static TweenHandle By(SceneObject o, TweenProperty p, Vector4 by, TweenSettings s)
    {
        var st = Start(o, p, s);
        if (st == null) return default;
        if (s.ease == TweenEase.Punch) { st.to = by; return new TweenHandle(st); }
        st.fromCurrent = true;
        st.relative = true;
        st.to = by;
        return new TweenHandle(st);
    }

    private static TweenHandle From(SceneObject o, TweenProperty p, Vector4 from, TweenSettings s)
    {
        var st = Start(o, p, s);
        if (st == null) return default;
        // The object jumps to the start value now and comes back to where it stands.
        st.to = p switch
        {
            TweenProperty.Position => TweenState.V(o.transform.position),
            TweenProperty.LocalPosition => TweenState.V(o.transform.localPosition),
            _ => TweenState.V(o.transform.localScale),
        };
        st.from = from;
        st.begun = true;
        if (p == TweenProperty.Position) o.transform.position = new Vector3(from.X, from.Y, from.Z);
        else if (p == TweenProperty.LocalPosition) o.transform.localPosition = new Vector3(from.X, from.Y, from.Z);
        else o.transform.localScale = new Vector3(from.X, from.Y, from.Z);
        return new TweenHandle(st);
    }

    private static TweenState? Start(SceneObject? o, TweenProperty p, TweenSettings s, Graphic? graphic = null, Material? material = null, CanvasGroup? group = null)
    {
        var sys = TweenSystem.Current;
        if (sys == null) { Log.Warn("A tween was asked for with no running game; ignored"); return null; }
        if (o != null && !o.IsAlive) return null;
        if (float.IsNaN(s.time) || s.time < 0f) s.time = 0f;
        if (float.IsNaN(s.delay) || s.delay < 0f) s.delay = 0f;
        var st = sys.Rent();
        st.property = p;
        st.owner = o;
        st.transform = o?.transform;
        st.graphic = graphic;
        st.material = material;
        st.group = group;
        st.settings = s;
        st.delayLeft = s.delay;
        return st;
    }
}
