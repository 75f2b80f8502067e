using Ironshift.Engine.Audio;
using Ironshift.Engine.UI;
using Ironshift.Game.Session;

namespace Ironshift.Game.Settings;

/// <summary>
/// The words of the spoken lines, shown at the bottom of the screen while the subtitles option is
/// on. The voice players hand each line they start to <see cref="Say"/>.
/// </summary>
public sealed class Subtitles : Behaviour
{
    /// <summary>The words of each line, by the line's id (the clip's name).</summary>
    public static readonly Dictionary<string, string> Words = new(StringComparer.Ordinal)
    {
        ["kill_01"] = "Target down!", ["kill_02"] = "Enemy destroyed.", ["kill_03"] = "Threat eliminated.",
        ["kill_04"] = "Nice shot!", ["kill_05"] = "Another one down.", ["kill_06"] = "Direct hit!",
        ["kill_07"] = "Too easy.", ["kill_08"] = "Hostile neutralized.",
        ["start_01"] = "Systems online.", ["start_02"] = "All weapons ready.", ["start_03"] = "Let's clean up this city.",
        ["form_switch"] = "Form switch complete.", ["power_ready"] = "Super power charged!", ["zombie_alert"] = "Zombie robots incoming!",
        ["bomb_find"] = "Find the bomb before time runs out!", ["bomb_defused"] = "Bomb defused. Good work.",
        ["mission_complete"] = "Mission complete!", ["mission_failed"] = "Mission failed.",
        ["civ_male_01"] = "Help!", ["civ_male_02"] = "Run!", ["civ_male_03"] = "Watch out!", ["civ_male_04"] = "Whoa, a giant robot!",
        ["civ_male_05"] = "Get out of here!", ["civ_male_06"] = "Somebody call the police!", ["civ_male_07"] = "Hey, look at that!",
        ["civ_male_08"] = "Don't hurt us!", ["civ_female_01"] = "Help!", ["civ_female_02"] = "Run!", ["civ_female_03"] = "Oh no!",
        ["civ_female_04"] = "Please, save us!", ["civ_female_05"] = "Look out!", ["civ_female_06"] = "What is happening?",
    };

    public const int BaseSize = 26;
    [ThreadStatic] private static Subtitles? _current;

    public Text? line;
    public Image? back;
    private float _until;

    /// <summary>The line on screen now ("" when none).</summary>
    public string shown => line != null && line.isActiveAndEnabled ? line.text : "";

    public static Subtitles Build(SceneObject canvas)
    {
        var holder = HudKit.Group(canvas, "Subtitles", new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(900f, 50f));
        var s = holder.AddComponent<Subtitles>();
        s.back = HudKit.Image(holder, "Back", null, new Color(0f, 0f, 0f, 0.6f));
        s.line = HudKit.FillLabel(holder, "Line", "", BaseSize, TextAnchor.MiddleCenter, Color.white, bold: true, insetX: 10f);
        s.Hide();
        return s;
    }

    /// <summary>A voice line started: its words go on screen (when the option is on).</summary>
    public static void Say(AudioClip? clip)
    {
        if (clip == null || _current == null || !_current.IsAlive || !GameOptions.Current.subtitles) return;
        if (!Words.TryGetValue(clip.name, out var words)) return;
        _current.Show(words, MathF.Max(2f, clip.length + 0.8f));
    }

    public void Show(string words, float seconds)
    {
        if (line == null) return;
        float scale = GameOptions.Current.TextScale;
        line.fontSize = (int)(BaseSize * scale);
        line.text = words;
        line.gameObject.SetActive(true);
        if (back != null)
        {
            back.gameObject.SetActive(true);
            // Sized to the words, roughly: the bar should not cover the road at the bottom of the screen.
            back.rectTransform.Stretch(MathF.Max(0f, 450f - words.Length * 8f * scale), -6f * scale, MathF.Max(0f, 450f - words.Length * 8f * scale), -6f * scale);
        }
        _until = Time.unscaledTime + seconds;
    }

    private void Hide()
    {
        line?.gameObject.SetActive(false);
        back?.gameObject.SetActive(false);
    }

    protected override void OnEnable() => _current = this;

    protected override void OnDestroy() { if (_current == this) _current = null; }

    protected override void Update()
    {
        if (_until > 0f && Time.unscaledTime >= _until) { _until = 0f; Hide(); }
    }
}
