using Ironshift.Engine.Audio;
using Ironshift.Engine.Physics;
using Ironshift.Engine.Rendering;

namespace Ironshift.Game.Session;

/// <summary>
/// The bomb going off: shown by the bomb timer when the time runs out. Moves to the bomb, hides
/// it, plays the blast (fireball, smoke, the big bang) and throws loose bodies near it outwards.
/// A player who is not looking at the bomb is shown it through <see cref="view"/>.
/// </summary>
public sealed class BombBlast : Behaviour
{
    public ParticleEffect? fireball;
    public ParticleEffect? smoke;
    public AudioSource? bang;
    public float force = 1800f, radius = 25f;
    /// <summary>Cuts the view to the blast when the player's camera does not have the bomb in sight.</summary>
    public BombBlastCamera? view;

    private readonly List<Collider> _near = new();

    protected override void OnEnable()
    {
        var handler = FindObjectOfType<BombHandler>();
        if (handler != null)
        {
            transform.position = handler.transform.position;
            handler.gameObject.SetActive(false);
            view?.Show(transform.position);
        }
        fireball?.Play();
        smoke?.Play();
        bang?.Play();

        Physics.OverlapSphere(transform.position, radius, _near);
        for (int i = 0; i < _near.Count; i++)
        {
            var body = _near[i].attachedRigidbody;
            if (body != null && !body.isKinematic) body.AddExplosionForce(force, transform.position, radius, 2f, ForceMode.Impulse);
        }
        _near.Clear();
        Log.Info("bomb: the bomb went off");
    }
}
