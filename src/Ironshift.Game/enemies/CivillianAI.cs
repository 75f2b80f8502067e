using Ironshift.Engine.Animation;
using Ironshift.Engine.Navigation;
using Ironshift.Engine.Physics;
using Ironshift.Game.Effects;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Enemies;

/// <summary>
/// A civilian's reaction to the robot: when a player collider enters its volume it stops, waves,
/// yells, shakes a fist or cowers (one at random), and speaks, at most one line per 5 s; when the
/// player leaves it walks on at 0.6.
/// </summary>
public sealed class CivillianAI : Behaviour, ITriggerHandler, IPooledLife
{
    public const float SpeechCooldown = 5f;
    public const float WalkOnSpeed = 0.6f;
    /// <summary>A civilian's pace before it first meets the robot.</summary>
    public const float StrollSpeed = 1.2f;

    public bool Female;
    public bool played = true;
    private Animator? _anim;
    private NavAgent? _agent;

    /// <summary>Lines spoken so far (for the street's own checks).</summary>
    public int spoken { get; private set; }

    protected override void Awake()
    {
        _anim = GetComponent<Animator>();
        _agent = GetComponent<NavAgent>();
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag(Tags.Player)) return;
        _anim?.SetTrigger(CivilianAnimator.Reactions[Random.Range(0, CivilianAnimator.Reactions.Length)]);
        if (played)
        {
            var voice = ExternalSoundManager.instance;
            if (voice != null && voice.IsAlive)
            {
                if (Female) voice.PlayFemaleCivillianSpeech();
                else voice.PlayMaleCivillianSpeech();
            }
            spoken++;
            played = false;
            Invoke(nameof(SpeakAgain), SpeechCooldown);
        }
        if (_agent != null) _agent.speed = 0f;
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.gameObject.CompareTag(Tags.Player) && _agent != null) _agent.speed = WalkOnSpeed;
    }

    private void SpeakAgain() => played = true;

    void IPooledLife.EndLife() => CancelInvoke();

    void IPooledLife.BeginLife()
    {
        played = true;
        if (_agent != null) _agent.speed = StrollSpeed;
    }
}
