namespace Ironshift.Game.Enemies;

/// <summary>
/// Calls air strikes on the player in mines and missiles: while spawning is open, every
/// <see cref="minGap"/> to <see cref="maxGap"/> seconds the strike is moved onto the player's spot
/// and switched on (its marker shows, the missile follows 3 s later). It is switched off again
/// before the next call, so each call is a fresh activation.
/// </summary>
public sealed class AirStrikeCaller : Behaviour
{
    public AirStrike? strike;
    public float minGap = 14f, maxGap = 24f;
    /// <summary>Seconds a strike stays on after its missile (time for the missile to land).</summary>
    public float holdAfter = 3f;
    private float _next = -1f;

    protected override void Update()
    {
        var s = strike;
        var gm = EnemyReports.Session;
        if (s == null || !s.IsAlive || gm == null) return;
        if (!gm.spawnEnemies || gm.gameOver)
        {
            if (s.gameObject.activeSelf) s.gameObject.SetActive(false);
            return;
        }
        float now = Time.time;
        if (_next < 0f) _next = now + Random.Range(minGap, maxGap);
        if (s.gameObject.activeSelf && now >= _next - (maxGap - AirStrike.Warning - holdAfter)) s.gameObject.SetActive(false);
        if (now < _next) return;
        _next = now + Random.Range(minGap, maxGap);
        var form = gm.activePlayer;
        if (form == null || !form.IsAlive) return;
        s.transform.position = form.transform.position;
        s.gameObject.SetActive(false);
        s.gameObject.SetActive(true);
    }
}
