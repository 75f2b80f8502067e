using Ironshift.Engine.Rendering;
using Ironshift.Engine.UI;

namespace Ironshift.Engine.Animation;

/// <summary>
/// One running tween, pooled by the <see cref="TweenSystem"/>. Values of every kind travel as a
/// <see cref="Vector4"/> (a position, a colour, a single number in x). A "to" tween reads its start
/// value when it begins to move, after its delay, so a delayed tween starts from wherever its object
/// stands by then.
/// </summary>
internal sealed class TweenState
{
    public int version;
    public bool active;

    public TweenProperty property;
    public SceneObject? owner;
    public Transform? transform;
    public Graphic? graphic;
    public Material? material;
    public CanvasGroup? group;
    public Action<float>? setter;
    public Action? onComplete;

    public Vector4 from, to;
    /// <summary>Components the tween drives (1) or leaves as they are when it begins (0).</summary>
    public Vector4 mask;
    /// <summary>The start is read from the target when the tween begins (a "to" tween).</summary>
    public bool fromCurrent;
    /// <summary>The end is the start plus <see cref="to"/> (a "by" tween).</summary>
    public bool relative;
    /// <summary>Turn the shorter way round (rotations to a heading).</summary>
    public bool shortestAngle;

    public TweenSettings settings;
    public float elapsed, delayLeft;
    public int legsDone;
    public bool forward, begun;

    public void Reset()
    {
        active = false;
        owner = null; transform = null; graphic = null; material = null; group = null;
        setter = null; onComplete = null;
        from = to = Vector4.Zero;
        mask = Vector4.One;
        fromCurrent = relative = shortestAngle = false;
        settings = default;
        elapsed = delayLeft = 0f;
        legsDone = 0;
        forward = true;
        begun = false;
    }

    /// <summary>Advances by <paramref name="dt"/>; false once the tween is over (ended, killed or its object gone).</summary>
    public bool Advance(float dt)
    {
        if (!active) return false;
        if (owner != null)
        {
            if (!owner.IsAlive) { active = false; return false; }
            // A hidden object's tween waits for it to be shown again.
            if (!owner.activeInHierarchy) return true;
        }
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f) return true;
            dt = -delayLeft;
            delayLeft = 0f;
        }
        if (!begun) Begin();

        float length = settings.time;
        if (length <= 0f) { Finish(); return false; }
        elapsed += dt;
        // A long frame may cross several legs of a loop.
        int guard = 0;
        while (elapsed >= length)
        {
            bool last = settings.loop == TweenLoop.None || (settings.loops >= 0 && legsDone >= settings.loops);
            if (last)
            {
                Apply(forward ? to : from);
                End();
                return false;
            }
            elapsed -= length;
            legsDone++;
            if (settings.loop == TweenLoop.PingPong) forward = !forward;
            if (++guard > 64) { elapsed = 0f; break; }
        }
        float p = elapsed / length;
        float e = TweenEasing.Evaluate(settings.ease, forward ? p : 1f - p);
        // Unclamped, so the easings that overshoot (back, elastic, spring) keep their swing.
        Apply(from + (to - from) * e);
        return true;
    }

    private void Begin()
    {
        begun = true;
        var current = Read();
        if (fromCurrent)
        {
            var end = relative ? current + to : to;
            if (shortestAngle)
            {
                end.X = current.X + Mathf.DeltaAngle(current.X, end.X);
                end.Y = current.Y + Mathf.DeltaAngle(current.Y, end.Y);
                end.Z = current.Z + Mathf.DeltaAngle(current.Z, end.Z);
            }
            from = current;
            to = end * mask + current * (Vector4.One - mask);
        }
        else if (settings.ease == TweenEase.Punch)
        {
            // A punch kicks out from where the object is and comes back to it.
            to = current + to;
            from = current;
        }
    }

    /// <summary>Jumps to the end value and ends (as if the tween had played out).</summary>
    public void Finish()
    {
        if (!active) return;
        if (!begun) Begin();
        if (owner == null || owner.IsAlive) Apply(settings.ease == TweenEase.Punch ? from : to);
        End();
    }

    private void End()
    {
        active = false;
        var done = onComplete;
        onComplete = null;
        done?.Invoke();
    }

    private Vector4 Read()
    {
        switch (property)
        {
            case TweenProperty.Position: return V(transform!.position);
            case TweenProperty.LocalPosition: return V(transform!.localPosition);
            case TweenProperty.Scale: return V(transform!.localScale);
            case TweenProperty.Rotation: return V(transform!.eulerAngles);
            case TweenProperty.LocalRotation: return V(transform!.localEulerAngles);
            case TweenProperty.GraphicColor: return C(graphic!.color);
            case TweenProperty.GraphicAlpha: return new Vector4(graphic!.color.a, 0f, 0f, 0f);
            case TweenProperty.MaterialColor: return C(material!.color);
            case TweenProperty.CanvasGroupAlpha: return new Vector4(group!.alpha, 0f, 0f, 0f);
            default: return from;
        }
    }

    private void Apply(Vector4 v)
    {
        switch (property)
        {
            case TweenProperty.Position: transform!.position = new Vector3(v.X, v.Y, v.Z); break;
            case TweenProperty.LocalPosition: transform!.localPosition = new Vector3(v.X, v.Y, v.Z); break;
            case TweenProperty.Scale: transform!.localScale = new Vector3(v.X, v.Y, v.Z); break;
            case TweenProperty.Rotation: transform!.eulerAngles = new Vector3(v.X, v.Y, v.Z); break;
            case TweenProperty.LocalRotation: transform!.localEulerAngles = new Vector3(v.X, v.Y, v.Z); break;
            case TweenProperty.GraphicColor: graphic!.color = new Color(v.X, v.Y, v.Z, v.W); break;
            case TweenProperty.GraphicAlpha: { var c = graphic!.color; c.a = v.X; graphic.color = c; break; }
            case TweenProperty.MaterialColor: material!.color = new Color(v.X, v.Y, v.Z, v.W); break;
            case TweenProperty.CanvasGroupAlpha: group!.alpha = v.X; break;
            case TweenProperty.Value: setter?.Invoke(v.X); break;
        }
    }

    public static Vector4 V(Vector3 v) => new(v.X, v.Y, v.Z, 0f);
    public static Vector4 C(Color c) => new(c.r, c.g, c.b, c.a);
}
