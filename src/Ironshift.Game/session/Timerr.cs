using Ironshift.Engine.Audio;
using Ironshift.Engine.UI;

namespace Ironshift.Game.Session;

/// <summary>
/// The bomb's countdown on the HUD. Stands still until the level start gives it the level's time;
/// from 20 s left it beeps and shows its warning, in the last ten seconds its text turns red. When
/// the time is up the session is over: a bomb still armed goes off and the level is lost 4 s later;
/// a defused bomb with enemies left loses the level without a blast. A level that ended
/// before the time was up keeps its result: the countdown stops there.
/// </summary>
public sealed class Timerr : Behaviour, ICountdown
{
    public const float BeepFrom = 20f;
    public const float BlastToLossDelay = 4f;

    public float timeLeft = 300f;
    public bool stop = true;
    public Text? timerText;
    public float minutes, seconds;
    public string minuteText = "", secondsText = "";
    public float totalTime;
    public bool callOnce;
    public SceneObject? Bomb;
    /// <summary>Shown when the bomb goes off (the blast at the bomb).</summary>
    public SceneObject? bombGameOver;
    public AudioSource? beepSource;
    public SceneObject? timeRunningOut;
    public bool isBeepPlaying;
    public SceneObject? fadeImg;
    public bool isFadeOn;
    /// <summary>Switched off when the bomb goes off.</summary>
    public List<SceneObject> controls = new();
    /// <summary>The lose screen's line, which says the bomb went off rather than that the robot fell.</summary>
    public Text? loseLine;
    public const string BlastLine = "The bomb went off before you defused it.\nFind it faster and hold still at it!";

    private CountdownClock _clock;
    private static readonly Color Red = new(1f, 0.15f, 0.1f);

    public void StartTimer(float from)
    {
        timeLeft = from;
        totalTime = from;
        stop = false;
    }

    public void TurnoffControls()
    {
        for (int i = 0; i < controls.Count; i++)
            if (controls[i] != null && controls[i].IsAlive) controls[i].SetActive(false);
    }

    protected override void Update()
    {
        if (stop) return;
        if (GameManager.instance is { gameOver: true })
        {
            // The level ended some other way (won, or the robot fell): no blast behind its result screen.
            stop = true;
            beepSource?.Stop();
            return;
        }
        _clock.Step(ref timeLeft, Time.deltaTime);
        minutes = _clock.minutes;
        seconds = _clock.seconds;
        if (_clock.expired)
        {
            stop = true;
            TimeUp();
            if (timerText != null) timerText.gameObject.SetActive(false);
        }
        minuteText = _clock.MinuteText;
        if (_clock.Urgent && timerText != null) timerText.color = Red;
        secondsText = _clock.SecondsText;

        if (timeLeft <= BeepFrom)
        {
            if (!isBeepPlaying)
            {
                isBeepPlaying = true;
                beepSource?.Play();
                if (timeRunningOut != null && timeRunningOut.IsAlive) timeRunningOut.SetActive(true);
            }
            if (timeLeft <= 0f && beepSource != null)
            {
                beepSource.Stop();
                beepSource.volume = 0f;
            }
        }
        if (timerText != null)
        {
            Span<char> reading = stackalloc char[8];
            timerText.SetChars(reading[.._clock.Write(reading)]);
        }
    }

    private void TimeUp()
    {
        var gm = GameManager.instance;
        if (gm == null)
        {
            Log.Warn("bomb: the time ran out with no session in the scene");
            return;
        }
        gm.gameOver = true;
        if (!gm.iSBombDefused)
        {
            if (bombGameOver != null && bombGameOver.IsAlive) bombGameOver.SetActive(true);
            if (loseLine != null && loseLine.IsAlive) loseLine.text = BlastLine;
            if (isFadeOn) return;
            TurnoffControls();
            if (fadeImg != null && fadeImg.IsAlive) fadeImg.SetActive(true);
            StartRoutine(gm.LevelEnd.GameOverUI(false, BlastToLossDelay));
            isFadeOn = true;
        }
        else gm.failthelevel();
    }
}
