using Ironshift.Engine.Audio;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Effects;

/// <summary>The civilians' speech: a random line of the first eight male or first six female clips.</summary>
public sealed class ExternalSoundManager : Behaviour
{
    // Which line is said is the sound's own choice: it draws on its own numbers, so the fight's
    // seeded sequence stays the same with or without voices.
    private readonly System.Random _pick = new(7);

    public static ExternalSoundManager? instance { get => SingleInstance<ExternalSoundManager>.Value; set => SingleInstance<ExternalSoundManager>.Value = value; }

    public const int MaleLines = 8, FemaleLines = 6;

    public AudioSource? SFXPlayer;
    public AudioClip[] CivillianMaleClips = Array.Empty<AudioClip>();
    public AudioClip[] CivillianFemaleClips = Array.Empty<AudioClip>();

    protected override void Awake()
    {
        SingleInstance<ExternalSoundManager>.Claim(this, warn: true);
        SFXPlayer = GetComponent<AudioSource>();
    }

    protected override void OnDestroy()
    {
        SingleInstance<ExternalSoundManager>.Release(this);
    }

    public void PlayMaleCivillianSpeech() => Say(CivillianMaleClips, MaleLines);
    public void PlayFemaleCivillianSpeech() => Say(CivillianFemaleClips, FemaleLines);

    private void Say(AudioClip[] clips, int first)
    {
        int n = Math.Min(first, clips.Length);
        if (n == 0 || SFXPlayer == null) return;
        var line = clips[_pick.Next(n)];
        SFXPlayer.PlayOneShot(line);
        Settings.Subtitles.Say(line);
    }
}
