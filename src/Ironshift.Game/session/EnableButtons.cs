namespace Ironshift.Game.Session;

/// <summary>
/// Touch buttons that come up a moment after their panel: on activation the first four go, and
/// 0.65 s later they are back, so a press meant for the previous panel does not land on them.
/// </summary>
public sealed class EnableButtons : Behaviour
{
    public const int Count = 4;
    public const float Delay = 0.65f;

    /// <summary>At least four buttons; the first four are held back.</summary>
    public List<SceneObject> touchBtns = new();

    protected override void OnEnable()
    {
        if (touchBtns.Count < Count)
            Log.WarnOnce("enablebuttons.short", $"ui: '{name}' holds back {touchBtns.Count} buttons instead of {Count}");
        SetButtons(false);
        Invoke(nameof(ActivateBtns), Delay);
    }

    public void ActivateBtns() => SetButtons(true);

    private void SetButtons(bool active)
    {
        int n = Math.Min(Count, touchBtns.Count);
        for (int i = 0; i < n; i++)
        {
            var b = touchBtns[i];
            if (b != null && b.IsAlive) b.SetActive(active);
        }
    }
}
