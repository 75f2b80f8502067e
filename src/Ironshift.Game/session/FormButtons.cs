using Ironshift.Engine.Animation;
using Ironshift.Engine.Input;
using Ironshift.Engine.UI;

namespace Ironshift.Game.Session;

/// <summary>
/// The container of the form buttons, drawn from its animator: "ButtonAppear" fades and grows it in
/// and makes the buttons usable, "ButtonDisappear" fades it out, and until the first appear it is
/// hidden. While it is hidden the number keys still pick a form straight away (desktop players
/// expect that); while it is up the buttons' own keys and pad buttons do.
/// </summary>
public sealed class FormButtons : Behaviour
{
    public Animator? anim;
    public CanvasGroup? group;
    /// <summary>The form buttons, in the order of the number keys 1, 2, 3...</summary>
    public readonly List<Button> buttons = new();

    private static readonly int AppearHash = Animator.StringToHash(GameManager.ButtonAppear);
    private static readonly int DisappearHash = Animator.StringToHash(GameManager.ButtonDisappear);

    /// <summary>How far the container is shown, 0..1.</summary>
    public float shown { get; private set; }
    /// <summary>The buttons can be pressed.</summary>
    public bool open { get; private set; }

    protected override void OnEnable() => Apply();

    protected override void Update()
    {
        if (open || !PlayOnlyControls.running) return;
        for (int i = 0; i < buttons.Count && i < 9; i++)
        {
            if (!Input.GetKeyDown(KeyCode.Alpha1 + i)) continue;
            var b = buttons[i];
            if (b != null && b.IsAlive && b.interactable) b.onClick.Invoke();
            return;
        }
    }

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        float s = 0f;
        bool usable = false;
        var a = anim;
        if (a != null && a.IsAlive)
        {
            var info = a.GetCurrentAnimatorStateInfo(0);
            float t = Mathf.Clamp01(info.normalizedTime);
            if (info.shortNameHash == AppearHash) { s = t; usable = PlayOnlyControls.running; }
            else if (info.shortNameHash == DisappearHash) s = 1f - t;
        }
        shown = s;
        open = usable;
        var g = group;
        if (g != null && g.IsAlive)
        {
            g.alpha = s;
            g.interactable = usable;
            g.blocksRaycasts = usable;
        }
        float scale = 0.85f + 0.15f * s;
        transform.localScale = new Vector3(scale, scale, 1f);
    }
}
