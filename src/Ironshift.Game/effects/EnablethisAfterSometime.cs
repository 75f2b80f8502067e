namespace Ironshift.Game.Effects;

/// <summary>Shows an icon five seconds (game time) after a button or animation asks for it; a second
/// ask while one waits shows it again five seconds after that one. Switching this object off drops
/// what was asked. A clock read in Update: no routine object per ask.</summary>
public sealed class EnablethisAfterSometime : Behaviour
{
    public const float Delay = 5f;
    public SceneObject? enableIcon;

    private double _due = double.PositiveInfinity, _then = double.PositiveInfinity;

    public void Icon()
    {
        if (!isActiveAndEnabled) return;
        double at = Time.timeAsDouble + Delay;
        if (double.IsPositiveInfinity(_due)) _due = at;
        else _then = at;
    }

    protected override void Update()
    {
        if (Time.timeAsDouble < _due) return;
        enableIcon?.SetActive(true);
        _due = _then;
        _then = double.PositiveInfinity;
    }

    protected override void OnDisable() => _due = _then = double.PositiveInfinity;
}
