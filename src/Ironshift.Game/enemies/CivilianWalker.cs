using Ironshift.Engine.Animation;
using Ironshift.Engine.Navigation;
using Ironshift.Game.Scenes;

namespace Ironshift.Game.Enemies;

/// <summary>
/// A civilian's own stroll: random points on the pavements (the navigation mesh off the roads)
/// within <see cref="area"/> of where it appeared, one after another, crossing a street on the way
/// when it must. It walks at whatever speed its agent is given and stands while
/// that is 0 (the reactions set it). A panicking civilian picks its own way (away from the fight).
/// </summary>
public sealed class CivilianWalker : Behaviour, IPooledLife
{
    public float area = 40f;
    private NavAgent? _agent;
    private Animator? _anim;
    private CivillianAI? _ai;
    private Vector3 _home;
    private float _nextPick;
    /// <summary>Tries at a spot off the road before it waits for the next pick.</summary>
    private const int PicksPerStroll = 4;
    private static readonly int WalkId = Animator.StringToHash("Walk");

    protected override void Start()
    {
        _agent = GetComponent<NavAgent>();
        _anim = GetComponent<Animator>();
        _ai = GetComponent<CivillianAI>();
        _home = transform.position;
    }

    void IPooledLife.EndLife() { }

    /// <summary>Back on the street somewhere new: it strolls round its new spot.</summary>
    void IPooledLife.BeginLife()
    {
        _home = transform.position;
        _nextPick = 0f;
        if (_agent != null) _agent.Warp(transform.position);
    }

    protected override void Update()
    {
        var a = _agent;
        if (a == null || !a.enabled) return;
        float now = Time.time;
        if (_ai != null && _ai.panicking)
        {
            // Once calm it strolls round wherever it ran to, not back towards the fight.
            _home = transform.position;
            _nextPick = now + 1f;
        }
        else if ((!a.hasPath || a.remainingDistance < 1f) && now >= _nextPick)
        {
            _nextPick = now + Random.Range(0.5f, 3f);
            var city = CityMap.instance;
            for (int i = 0; i < PicksPerStroll; i++)
            {
                Vector3 p = _home + new Vector3(Random.Range(-area, area), 0f, Random.Range(-area, area));
                if (!NavMesh.SamplePosition(p, out var hit, 10f, NavMesh.AllAreas)) continue;
                if (city != null && city.layout.IsOnCarriageway(hit.position.X, hit.position.Z)) continue;
                a.SetDestination(hit.position);
                break;
            }
        }
        _anim?.SetBool(WalkId, a.speed > 0.05f && a.velocity.LengthSquared() > 0.04f);
    }
}
