namespace Ironshift.Game.Player;

/// <summary>The thrown magic ball: flies straight along its facing and is gone after a few seconds.</summary>
public sealed class MagicBallFlight : Behaviour
{
    public float speed = 28f;
    public float life = 3f;

    protected override void Start() => Destroy(gameObject, life);

    protected override void Update()
    {
        transform.position += transform.forward * (speed * Time.deltaTime);
        transform.Rotate(new Vector3(0f, 0f, 360f * Time.deltaTime));
    }
}
