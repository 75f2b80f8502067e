using System.Collections;
using Ironshift.Engine.Audio;
using Ironshift.Engine.Physics;
using Ironshift.Engine.UI;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Session;

/// <summary>
/// The defusing panel: its bar fills in 100 steps of 0.06 s (6 s at the bomb); once full the
/// defusing is committed, the "defused" panel follows and the bomb is made safe, which wins the
/// level at once if the kill target is already met.
/// </summary>
public sealed class BombDefuse : Behaviour
{
    public static BombDefuse? instance { get => SingleInstance<BombDefuse>.Value; set => SingleInstance<BombDefuse>.Value = value; }

    public const float StepWait = 0.06f;
    public const string DefusingText = "Defusing The Bomb";

    public Image? loadingImage;
    public Text? percentageTxt;
    public SceneObject? loadingScreen;
    public SceneObject? congratsPanel;
    /// <summary>Past the point of no return: leaving the bomb no longer breaks the defusing off.</summary>
    public bool panelShown;

    private readonly List<Collider> _colliders = new();

    protected override void Awake() => SingleInstance<BombDefuse>.Claim(this, warn: true);

    protected override void OnDestroy()
    {
        SingleInstance<BombDefuse>.Release(this);
    }

    public IEnumerator DefuseTheBomb()
    {
        Log.Info("bomb: defusing");
        SetActive(loadingScreen, true);
        int k = 0;
        if (loadingImage != null) loadingImage.fillAmount = 0f;
        if (percentageTxt != null) percentageTxt.text = DefusingText;
        yield return Wait.Seconds(StepWait);
        for (k = 1; k < 100; k++)
        {
            if (loadingImage != null) loadingImage.fillAmount = k / 100f;
            if (percentageTxt != null) percentageTxt.text = DefusingText;
            yield return Wait.Seconds(StepWait);
        }
        if (loadingImage != null) loadingImage.fillAmount = 1f;
        panelShown = true;
        yield return Wait.Seconds(1f);

        SetActive(loadingScreen, false);
        var handler = FindObjectOfType<BombHandler>();
        var ticking = handler?.GetComponent<AudioSource>();
        if (ticking != null) ticking.volume = 0f;
        yield return Wait.Seconds(0.2f);

        SetActive(congratsPanel, true);
        yield return Wait.Seconds(1.25f);
        SetActive(congratsPanel, false);

        var gm = GameManager.instance;
        if (gm != null && !gm.iSBombDefused)
        {
            if (handler != null)
            {
                handler.GetComponents(_colliders);
                for (int i = 0; i < _colliders.Count; i++) _colliders[i].enabled = false;
                _colliders.Clear();
            }
            gm.iSBombDefused = true;
            gm.BombDefuseGameOverCheck();
        }
        UIManager.instance?.BombsDefusedText();
        if (handler != null)
        {
            var marker = handler.GetComponent<BombMarker>();
            if (marker != null) Destroy(marker);
            handler.gameObject.SetActive(false);
        }
    }

    public void HideDefuseMessage() => SetActive(loadingScreen, false);

    private static void SetActive(SceneObject? o, bool on)
    {
        if (o != null && o.IsAlive) o.SetActive(on);
    }
}
