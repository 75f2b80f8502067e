using Ironshift.Engine.Audio;

namespace Ironshift.Game.Effects;

/// <summary>
/// Shows its steps' objects one after another on real time, so a sequence also plays on while the
/// game is paused (pop-ups over the pause and result screens). Restarts on every activation.
/// </summary>
public sealed class SequenceActivator : Behaviour
{
    public SequenceStep[] _sequence = Array.Empty<SequenceStep>();
    public AudioSource? _ac;

    protected override void OnEnable()
    {
        _ac = GetComponent<AudioSource>();
        StartRoutine(Run());
    }

    private System.Collections.IEnumerator Run()
    {
        var steps = _sequence;
        for (int i = 0; i < steps.Length; i++) steps[i]?._g?.SetActive(false);
        for (int i = 0; i < steps.Length; i++)
        {
            var step = steps[i];
            if (step == null) continue;
            yield return Wait.RealSeconds(Math.Max(0f, step._time));
            step._g?.SetActive(true);
            if (step._audio != null && _ac != null) _ac.PlayOneShot(step._audio);
        }
    }
}
