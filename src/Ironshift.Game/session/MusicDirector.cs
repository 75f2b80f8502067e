using Ironshift.Engine.Audio;
using Ironshift.Game.Content.Audio;

namespace Ironshift.Game.Session;

/// <summary>
/// The level's four music tracks: calm and fight while playing, win and lose on the end screens.
/// Each is a child object with a looping source; the screen switches them by activating the
/// objects. Tracks are synthesised off the frame loop (about a second each), one after another
/// (each takes some twenty megabytes while it is mixed; four at once were the level's memory peak),
/// so a switch never stalls a frame: a track switched on before its music is ready starts as soon as it is.
/// The calm one is begun as soon as the director is made, while the level is still being built. A newly
/// switched-on track fades in over <see cref="fadeSeconds"/> of real time.
/// </summary>
public sealed class MusicDirector : Behaviour
{
    public SceneObject? calm, fight, win, lose;
    public float volume = 0.55f;
    public float fadeSeconds = 0.6f;
    /// <summary>Make the tracks in the background when the level starts (off in tests that want silence).</summary>
    public bool loadInBackground = true;

    private readonly Track[] _tracks = new Track[4];
    /// <summary>The track made last; the next one waits for it.</summary>
    private Task _queue = Task.CompletedTask;

    private struct Track
    {
        public SceneObject? obj;
        public AudioSource? source;
        public MusicKind kind;
        public Task<AudioClip>? making;
        public bool wasActive;
    }

    /// <summary>Makes the four track objects under <paramref name="parent"/>, all inactive.</summary>
    public static MusicDirector Create(SceneObject parent)
    {
        var d = new SceneObject("Music", parent).AddComponent<MusicDirector>();
        // The calm track is made while the rest of the level is built, so its scratch is gone with the
        // build's before the first frame rather than adding to the opening view's peak.
        if (!SoundLibrary.IsMusicMade(MusicKind.Calm))
            d._queue = Task.Run(() => { _ = SoundLibrary.Music(MusicKind.Calm); });
        d.calm = d.MakeTrack("GamePlay_Bg");
        d.fight = d.MakeTrack("Fight_bg");
        d.win = d.MakeTrack("Win_Bg");
        d.lose = d.MakeTrack("Lose_Bg");
        return d;
    }

    private SceneObject MakeTrack(string trackName)
    {
        var o = new SceneObject(trackName, gameObject);
        var s = o.AddComponent<AudioSource>();
        s.loop = true;
        s.playOnAwake = true;
        s.spatialBlend = 0f;
        s.volume = volume;
        o.SetActive(false);
        return o;
    }

    protected override void Start()
    {
        Bind(0, calm, MusicKind.Calm);
        Bind(1, fight, MusicKind.Fight);
        Bind(2, win, MusicKind.Win);
        Bind(3, lose, MusicKind.Lose);
    }

    private void Bind(int i, SceneObject? o, MusicKind kind)
    {
        ref var t = ref _tracks[i];
        t.obj = o;
        t.kind = kind;
        t.source = o != null && o.IsAlive ? o.GetComponent<AudioSource>() : null;
        if (t.source == null || t.source.clip != null || !loadInBackground) return;
        var made = _queue.ContinueWith(_ => SoundLibrary.Music(kind), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        t.making = made;
        _queue = made;
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        for (int i = 0; i < _tracks.Length; i++)
        {
            ref var t = ref _tracks[i];
            var s = t.source;
            if (s == null || !s.IsAlive) continue;
            if (t.making != null && t.making.IsCompleted)
            {
                if (t.making.IsCompletedSuccessfully) s.clip = t.making.Result;
                else Log.Warn($"music: the {t.kind} track could not be made; it stays silent");
                t.making = null;
                // Switched on while it was being made: start it now.
                if (s.isActiveAndEnabled && s.clip != null) s.Play();
            }
            bool active = s.isActiveAndEnabled;
            if (active && !t.wasActive) s.volume = fadeSeconds > 0f ? 0f : volume;
            t.wasActive = active;
            if (active && s.volume < volume)
                s.volume = fadeSeconds > 0f ? MathF.Min(volume, s.volume + volume * dt / fadeSeconds) : volume;
        }
    }
}
