namespace Ironshift.Game.Enemies;

/// <summary>
/// How long a burnt-out wreck stays on the street: once <see cref="seconds"/> of game time have
/// passed since it was last switched on, it switches itself off and waits in the
/// <see cref="EnemyPool"/> for the next machine to die.
/// </summary>
public sealed class WreckLife : Behaviour
{
    public float seconds = 30f;
    private float _left;

    protected override void OnEnable() => _left = seconds;

    protected override void Update()
    {
        _left -= Time.deltaTime;
        if (_left <= 0f) gameObject.SetActive(false);
    }
}
