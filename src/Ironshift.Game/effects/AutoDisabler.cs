namespace Ironshift.Game.Effects;

/// <summary>Hides its object a while (game time) after it is shown; a head-shot badge shrinks away first.
/// A clock read in Update rather than a routine: badges and pop-ups show many times a fight.</summary>
public sealed class AutoDisabler : Behaviour
{
    public float time = 2f;
    public bool isHeadshotAnim;

    /// <summary>Shrink-away time of a head-shot badge, after <see cref="time"/>.</summary>
    public const float ShrinkTime = 2f;

    private double _due;
    private bool _shrunk;

    protected override void OnEnable()
    {
        _due = Time.timeAsDouble + time;
        _shrunk = false;
    }

    protected override void Update()
    {
        if (Time.timeAsDouble < _due) return;
        if (isHeadshotAnim && !_shrunk)
        {
            _shrunk = true;
            transform.localScale = Vector3.Zero;
            _due += ShrinkTime;
            return;
        }
        gameObject.SetActive(false);
    }
}
