using System.Collections;
using Ironshift.Engine.Audio;

namespace Ironshift.Game.Effects;

/// <summary>Plays its object's ambience from the start every <see cref="wait"/> seconds, for as long as it lives.</summary>
public sealed class AmbianceSoundHandler : Behaviour
{
    public float wait = 20f;

    protected override void Start() => StartRoutine(Loop());

    private IEnumerator Loop()
    {
        var source = GetComponent<AudioSource>();
        while (true)
        {
            yield return Wait.Seconds(Math.Max(0.1f, wait));
            if (source == null || !source.IsAlive) yield break;
            source.Stop();
            source.Play();
        }
    }
}
