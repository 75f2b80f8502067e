using Ironshift.Engine.Rendering;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Frontend;

/// <summary>
/// Tints the showcase sparks with the robot's colour. On the selection screen it follows the chosen
/// robot; in the main menu it runs the line-up, one robot every <see cref="transitionTime"/> real seconds.
/// </summary>
public sealed class ParticleColorChanger : Behaviour
{
    public static ParticleColorChanger? instance { get => SingleInstance<ParticleColorChanger>.Value; set => SingleInstance<ParticleColorChanger>.Value = value; }

    public List<Color> colors = new();
    public ParticleEffect? particle;
    public bool isMainMenu;
    public List<SceneObject> robots = new();
    public float transitionTime = 10f;
    public int no;

    private float _shownFor;
    private bool _lineUp;

    protected override void Awake()
    {
        if (instance != null && instance != this) { Destroy(gameObject); return; }
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        if (!isMainMenu) { ChangeColor(); return; }
        no = Random.Range(0, 5);
        _lineUp = true;
        ShowLineUp();
    }

    protected override void Update()
    {
        if (!_lineUp) return;
        // Real time: the line-up keeps turning whatever the game's time scale.
        _shownFor += Time.unscaledDeltaTime;
        if (_shownFor < transitionTime) return;
        _shownFor -= transitionTime;
        no = no >= 4 ? 0 : no + 1;
        ShowLineUp();
    }

    public void ChangeColor() => Tint(GameContext.Current.session.GunCounter);

    private void ShowLineUp()
    {
        for (int i = 0; i < robots.Count; i++) robots[i]?.SetActive(i == no);
        Tint(no);
    }

    private void Tint(int i)
    {
        if (particle == null) return;
        if (i < 0 || i >= colors.Count) { Log.Warn("ParticleColorChanger: no colour for robot " + i + "; keeping the current one"); return; }
        particle.startColor = colors[i];
    }
}
