using Ironshift.Engine.Audio;
using Ironshift.Game.Content.Audio;
using Ironshift.Game.Effects;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Scenes;

// The level's sound: the kill comments, the robot's line when it is switched on, the bomb's line
// in bomb defusal, the civilians' voices, the city's ambience, zombie music, the music and voice
// channels of every source, and a click on every button.
public static partial class GamePlayScene
{
    private static void Sound(Parts p)
    {
        var gm = p.session;
        var voices = VoiceLibrary.shared;
        var root = new SceneObject("Sound");

        var comments = new SceneObject("VoiceOvers", root);
        Voice(comments.AddComponent<AudioSource>());
        comments.AddComponent<VoiceOverHandler>().voiceOvers = voices.Group("kill_");

        if (gm._robotPlayer != null)
        {
            var line = new SceneObject("StartVoice", gm._robotPlayer);
            Voice(line.AddComponent<AudioSource>());
            line.AddComponent<RandomVoiceOver>().voiceOvers = voices.Group("start_");
        }

        var bomb = new SceneObject("BombVoice", root);
        bomb.SetActive(false);
        var bombLine = Voice(bomb.AddComponent<AudioSource>());
        bombLine.clip = voices.Get("bomb_find");
        bombLine.playOnAwake = true;
        bomb.AddComponent<DisbaleVoiceOver>();
        gm.onLevelStarted += () => { if (bomb.IsAlive) bomb.SetActive(true); };

        var speech = new SceneObject("CivilianSpeech", root);
        Voice(speech.AddComponent<AudioSource>());
        var civilians = speech.AddComponent<ExternalSoundManager>();
        civilians.CivillianMaleClips = voices.Group("civ_male_");
        civilians.CivillianFemaleClips = voices.Group("civ_female_");

        var ambience = new SceneObject("Ambience", root);
        var air = ambience.AddComponent<AudioSource>();
        air.clip = SoundLibrary.Get(SoundId.Ambience);
        air.volume = 0.35f;
        air.playOnAwake = true;
        ambience.AddComponent<AmbianceSoundHandler>().wait = Math.Max(1f, air.clip.length);

        var music = p.hud?.music;
        if (music != null)
        {
            var tracks = new List<AudioSource>();
            music.gameObject.GetComponentsInChildren(tracks, includeInactive: true);
            foreach (var t in tracks) t.group = AudioGroup.Music;
            // Zombie waves play the fight music from the first wave on. The clip is set now as well,
            // so the calm music is never made in the background for this level.
            var calm = music.calm?.GetComponent<AudioSource>();
            if (p.mode == GameModes.Zombie && music.calm != null && calm != null)
            {
                var changer = music.calm.AddComponent<BGMChanger>();
                changer.source = calm;
                changer.newClip = calm.clip = SoundLibrary.Music(MusicKind.Fight);
            }
        }

        var clicks = new SceneObject("ButtonClicks", root);
        var click = clicks.AddComponent<AudioSource>();
        click.ignoreListenerPause = true;
        click.playOnAwake = false;
        PlayClickSound.AddToEveryButton(click, SoundLibrary.Get(SoundId.ButtonClick));
    }

    private static AudioSource Voice(AudioSource s)
    {
        s.group = AudioGroup.Voice;
        s.playOnAwake = false;
        s.spatialBlend = 0f;
        s.volume = 1f;
        return s;
    }
}
