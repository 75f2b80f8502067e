namespace Ironshift.Game.Player;

/// <summary>A power effect out of the <see cref="PowerEffectPool"/>: it goes back, switched off, when its time is up.</summary>
public sealed class PooledEffect : Behaviour
{
    public Template? template;
    public PowerEffectPool? pool;
    /// <summary>Game seconds left before it is parked.</summary>
    public float lifeLeft;
    public bool parked;

    public void Launch(float life)
    {
        lifeLeft = float.IsFinite(life) ? life : 0f;
        parked = false;
        // Switched off and on, so its hit volumes, particles and flight start afresh.
        gameObject.SetActive(false);
        gameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (parked) return;
        lifeLeft -= Time.deltaTime;
        if (lifeLeft <= 0f) Park();
    }

    public void Park()
    {
        if (parked) return;
        parked = true;
        gameObject.SetActive(false);
        if (pool != null && pool.IsAlive) pool.Return(this);
        else Destroy(gameObject);
    }
}
