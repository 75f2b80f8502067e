using Ironshift.Engine.Audio;

namespace Ironshift.Game.Effects;

/// <summary>One random line each time its object is switched on.</summary>
public sealed class RandomVoiceOver : Behaviour
{
    // Which line is said is the sound's own choice: it draws on its own numbers, so the fight's
    // seeded sequence stays the same with or without voices.
    private readonly System.Random _pick = new(7);

    public AudioClip[] voiceOvers = Array.Empty<AudioClip>();

    protected override void OnEnable()
    {
        if (voiceOvers.Length == 0) return;
        var line = voiceOvers[_pick.Next(voiceOvers.Length)];
        GetComponent<AudioSource>()?.PlayOneShot(line);
        Settings.Subtitles.Say(line);
    }
}
