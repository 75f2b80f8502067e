using System.Collections;
using Ironshift.Engine.Audio;
using Ironshift.Engine.UI;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Session;

/// <summary>
/// Types the mode's start-of-level line into a label, one character every 0.04 s of game time,
/// with a tick from the label's audio source on each. The line is taken once: the field is
/// emptied, so the text is typed a single time.
/// </summary>
public sealed class AutoTyper : Behaviour
{
    public const float CharacterWait = 0.04f;

    /// <summary>The label typed into; its object carries the tick's audio source.</summary>
    public Text? textBox;
    /// <summary>Career and battle zone.</summary>
    public string text = "";
    /// <summary>Free look.</summary>
    public string textBZ = "";
    public string textAB = "Avoid Mines & Missiles and Destroy your enemies!";
    public string textMech = "Land into the city occupied by evil Zombots and clear the city!";
    public string bombText = "Defuse the BOMB time is ticking!";

    private AudioSource? _tick;

    protected override void Start()
    {
        string line;
        switch (GameContext.Current.session.modeNumber)
        {
            case GameModes.Career:
            case GameModes.BattleZone: line = text; text = ""; break;
            case GameModes.FreeLook: line = textBZ; textBZ = ""; break;
            case GameModes.MinesAndMissiles: line = textAB; textAB = ""; break;
            case GameModes.Zombie: line = textMech; textMech = ""; break;
            case GameModes.BombDefusal: line = bombText; bombText = ""; break;
            default: return;
        }
        if (textBox == null || !textBox.IsAlive)
        {
            Log.WarnOnce("typer.nobox", $"ui: the typed text '{name}' has no label");
            return;
        }
        _tick = textBox.GetComponent<AudioSource>();
        StartRoutine(Type(line ?? ""));
    }

    private IEnumerator Type(string line)
    {
        yield return Wait.Seconds(CharacterWait);
        for (int i = 0; i < line.Length; i++)
        {
            if (textBox == null || !textBox.IsAlive) yield break;
            if (_tick != null && _tick.IsAlive && _tick.isActiveAndEnabled && _tick.clip != null) _tick.Play();
            textBox.text += line[i];
            yield return Wait.Seconds(CharacterWait);
        }
    }
}
