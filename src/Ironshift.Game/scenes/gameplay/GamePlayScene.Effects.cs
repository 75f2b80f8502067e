using Ironshift.Engine.Animation;
using Ironshift.Engine.Rendering;
using Ironshift.Engine.UI;
using Ironshift.Game.Effects;
using Ironshift.Game.Frontend;
using Ironshift.Game.Session;

namespace Ironshift.Game.Scenes;

// The level's small dressings: the "GO!" cue with a burst of sparks round the robot when the level
// starts, the pause hint that pops in a few seconds into play and shrinks away, the counter rows
// that belong to some modes only, and the display kept awake while playing.
public static partial class GamePlayScene
{
    public const float PauseHintShown = 6f;

    private static void Dressing(Parts p)
    {
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        var play = p.hud.playLayer;

        // Counter rows of one mode only keep to it, whatever builds them.
        ModeFilter(p.hud.targetHolder, "Waves", waves: true);
        ModeFilter(p.hud.targetHolder, "WaveTarget", waves: true);
        ModeFilter(p.hud.targetHolder, "Bomb", target: true);

        // "GO!" grows in on real time (also over a paused first frame) and goes after a moment.
        var cue = new SceneObject("StartCue", play);
        cue.AddComponent<RectTransform>().Stretch();
        cue.SetActive(false);
        var go = HudKit.Label(cue, "Go", "GO!", 96, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(400f, 130f), HudKit.Gold, bold: true);
        go.outline = true;
        go.transform.localScale = Vector3.Zero;
        var grow = go.gameObject.AddComponent<TweenEffectGenerator>();
        grow.effectType1 = TweenEffectType.ScaleTo;
        grow.scaleVector = Vector3.One;
        grow.time = 0.35f;
        grow.easeType = TweenEase.EaseOutBack;
        grow.ignoreTimescale = true;
        go.gameObject.AddComponent<ResetScale>();
        go.gameObject.AddComponent<AutoDisabler>().time = 1.4f;
        var steps = new List<SequenceStep> { new() { _g = go.gameObject, _time = 0.1f } };
        if (p.forms.Count > 0)
        {
            var sparks = StartSparks(p.forms[0]);
            steps.Add(new SequenceStep { _g = sparks, _time = 0.15f });
        }
        cue.AddComponent<SequenceActivator>()._sequence = steps.ToArray();
        cue.AddComponent<DestroyDelayed>().destroyTime = 5f;

        // The pause hint: in a few seconds after the start, shown a while, then shrinks and goes.
        var hintBody = HudKit.Panel(play, "PauseHint", new Vector2(0.5f, 0f), new Vector2(0f, 96f), new Vector2(250f, 44f), BarBack, HudKit.PanelEdge);
        HudKit.FillLabel(hintBody.gameObject, "Text", "Esc / Start: PAUSE", 20, TextAnchor.MiddleCenter, Color.white, bold: true);
        // The rim holds the body: the card as a whole pops in, shrinks and goes.
        var hint = hintBody.transform.parent!.gameObject;
        hint.transform.localScale = Vector3.Zero;
        var pop = hint.AddComponent<TweenEffectGenerator>();
        pop.effectType1 = TweenEffectType.ScaleTo;
        pop.time = 0.3f;
        pop.easeType = TweenEase.EaseOutBack;
        var hide = hint.AddComponent<AutoDisabler>();
        hide.time = PauseHintShown;
        hide.isHeadshotAnim = true;
        hint.SetActive(false);
        var later = play.AddComponent<EnablethisAfterSometime>();
        later.enableIcon = hint;

        var starter = play.AddComponent<LevelStartCue>();
        starter.session = p.session;
        starter.cue = cue;
        starter.hint = later;
    }

    private static void ModeFilter(SceneObject root, string row, bool waves = false, bool target = false)
    {
        var o = FindDeep(root.transform, row)?.gameObject;
        if (o == null) return;
        var f = o.AddComponent<LevelDataDisplayManager>();
        f.isWaves = waves;
        f.isTargetBase = target;
    }

    /// <summary>A ring of sparks round the robot's feet that removes itself once it has played.</summary>
    private static SceneObject StartSparks(SceneObject robot)
    {
        var o = new SceneObject("StartSparks", robot);
        var f = o.AddComponent<ParticleEffect>();
        f.loop = false; f.duration = 0.8f; f.burstCount = 40; f.emissionRate = 0f;
        f.shape = ParticleShape.Ring; f.shapeRadius = 0.8f; f.startLifetime = 0.8f; f.startSpeed = 4f; f.drag = 2.5f;
        f.startSize = 0.25f; f.endSizeScale = 0.2f; f.worldSpace = true;
        f.startColor = new Color(0.4f, 0.75f, 1f, 1f); f.endColor = new Color(0.4f, 0.75f, 1f, 0f);
        o.AddComponent<HitImpactEnabler>();
        o.SetActive(false);
        return o;
    }
}
