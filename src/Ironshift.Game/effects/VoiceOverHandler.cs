using Ironshift.Engine.Audio;
using Ironshift.Game.Enemies;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Effects;

/// <summary>
/// Comments on kills without early repeats: every line once per cycle, and a new cycle never
/// opens with the line that closed the last one. A kill while a line is still playing says nothing
/// and uses up no line. One per run of scenes: a second handler removes its own object.
/// </summary>
public sealed class VoiceOverHandler : Behaviour, IVoiceOvers
{
    // Which line is said is the sound's own choice: it draws on its own numbers, so the fight's
    // seeded sequence stays the same with or without voices.
    private readonly System.Random _pick = new(7);

    public static VoiceOverHandler? instance { get => SingleInstance<VoiceOverHandler>.Value; set => SingleInstance<VoiceOverHandler>.Value = value; }

    public AudioSource? source;
    /// <summary>At least two lines.</summary>
    public AudioClip[] voiceOvers = Array.Empty<AudioClip>();
    public int lastPlayedR = -1;
    public readonly List<int> previous = new();

    protected override void Awake()
    {
        if (!SingleInstance<VoiceOverHandler>.Claim(this)) Destroy(gameObject);
        source = GetComponent<AudioSource>();
    }

    protected override void OnDestroy()
    {
        SingleInstance<VoiceOverHandler>.Release(this);
    }

    public void PlayRandomVoiceOver()
    {
        int n = voiceOvers.Length;
        if (n < 2)
        {
            Log.WarnOnce("voiceovers", $"voice-overs: {n} line(s); at least two are needed, so kills say nothing");
            return;
        }
        int r;
        do
        {
            if (previous.Count >= n) previous.Clear();
            r = _pick.Next(n);
        }
        while (previous.Contains(r) || r == lastPlayedR);
        if (source == null || source.isPlaying) return;
        source.PlayOneShot(voiceOvers[r]);
        Settings.Subtitles.Say(voiceOvers[r]);
        previous.Add(r);
        lastPlayedR = r;
    }
}
