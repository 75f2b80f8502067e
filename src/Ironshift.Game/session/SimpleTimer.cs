using Ironshift.Engine.UI;

namespace Ironshift.Game.Session;

/// <summary>
/// A plain on-screen countdown (the pause between the zombie waves): stands still until
/// <see cref="StartTimer"/>, then counts down in game time and hides its text when the time is up.
/// </summary>
public sealed class SimpleTimer : Behaviour, ICountdown
{
    public float timeLeft = 300f;
    public bool stop = true;
    public Text? timerText;
    public float minutes, seconds;
    public float totalTime;
    public string minuteText = "", secondsText = "";
    public bool callOnce;
    /// <summary>Show "05" rather than "00:05".</summary>
    public bool showSecondsOnly;

    private CountdownClock _clock;
    private static readonly Color Red = new(1f, 0.15f, 0.1f);

    public void StartTimer(float from)
    {
        timeLeft = from;
        totalTime = from;
        stop = false;
        _clock = default;
        if (timerText != null) timerText.gameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (stop) return;
        _clock.Step(ref timeLeft, Time.deltaTime);
        minutes = _clock.minutes;
        seconds = _clock.seconds;
        if (_clock.expired)
        {
            stop = true;
            if (timerText != null) timerText.gameObject.SetActive(false);
        }
        minuteText = _clock.MinuteText;
        if (_clock.Urgent && timerText != null) timerText.color = Red;
        secondsText = _clock.SecondsText;
        if (timerText == null) return;
        if (showSecondsOnly) { timerText.text = secondsText; return; }
        // Written in place, as the bomb's clock is: a new reading every second.
        Span<char> reading = stackalloc char[8];
        timerText.SetChars(reading[.._clock.Write(reading)]);
    }
}
