using Ironshift.Engine.Animation;
using Ironshift.Engine.Audio;
using Ironshift.Engine.Rendering;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Frontend;

/// <summary>
/// The selection screen's showcase: touching the robot makes it stomp with a dust ring, a voice
/// line and a thump half a second later; the voice button plays the robot's call with its sparkle;
/// touching a vehicle plays its engine. A hand pointer invites the first touch two seconds after the
/// screen opens. Voice lines go round without repeats until each has been heard once.
/// </summary>
public sealed class PlayAnimationOnCS : Behaviour
{
    public const float EffectDelay = 0.5f, PointerDelay = 2f;

    public List<Animator> animators = new();
    public ParticleEffect? effect;
    public ParticleEffect? effectDF;
    public AudioSource? source, carSource, dragonFlySource;
    public List<AudioClip> clip = new();
    public AudioClip? genieClip, carClip;
    public int no = 100;
    public SceneObject? handPointer;
    public List<int> previous = new();
    public int index;
    /// <summary>The preview button's label: says what the press does for the form shown.</summary>
    public Engine.UI.Text? previewLabel;
    public string robotLabel = "STOMP!", vehicleLabel = "ENGINE";

    private int _labelFor = -1;

    protected override void OnEnable() => StartRoutine(ShowPointer());

    private System.Collections.IEnumerator ShowPointer()
    {
        yield return Wait.Seconds(PointerDelay);
        handPointer?.SetActive(true);
    }

    protected override void Update()
    {
        if (previewLabel == null) return;
        int form = CharacterSelection.instance?.selectedPlayer ?? 0;
        if (form == _labelFor) return;
        _labelFor = form;
        previewLabel.text = form == 0 ? robotLabel : vehicleLabel;
    }

    private static int Robot => GameContext.Current.session.GunCounter;

    public void OnScreenTouch()
    {
        CharacterSelection.instance?.ResetRobotPos();
        handPointer?.SetActive(false);
        if (clip.Count > 0)
        {
            ChooseLine();
            source?.PlayOneShot(clip[index]);
        }
        int robot = Robot;
        if (robot < 0 || robot > 4) return;
        if (robot < animators.Count && animators[robot] != null) animators[robot].SetTrigger("Stomp");
        no = robot;
        StartRoutine(PlayEffectLater());
    }

    private System.Collections.IEnumerator PlayEffectLater()
    {
        yield return Wait.Seconds(EffectDelay);
        if (effect == null || !effect.IsAlive) yield break;
        effect.Play();
        effect.GetComponent<AudioSource>()?.Play();
    }

    /// <summary>A line not heard yet in this round; a full round starts a new one.</summary>
    private void ChooseLine()
    {
        int n = clip.Count;
        if (n == 1) { index = 0; previous.Clear(); previous.Add(0); return; }
        int pick;
        do
        {
            if (previous.Count >= n) previous.Clear();
            pick = Random.Range(0, n);
        } while (previous.Contains(pick));
        index = pick;
        previous.Add(pick);
    }

    public void PlayVO()
    {
        dragonFlySource?.PlayOneShot(genieClip);
        handPointer?.SetActive(false);
        int robot = Robot;
        if (robot < 0 || robot > 4) return;
        no = robot;
        effectDF?.Play();
    }

    public void PlayCarSound()
    {
        handPointer?.SetActive(false);
        CharacterSelection.instance?.ResetCarPos();
        carSource?.PlayOneShot(carClip);
    }

    /// <summary>The preview button: the robot stomps, a vehicle sounds its engine.</summary>
    public void OnPreviewPressed()
    {
        var cs = CharacterSelection.instance;
        if (cs == null || cs.selectedPlayer == 0) OnScreenTouch();
        else PlayCarSound();
    }
}
