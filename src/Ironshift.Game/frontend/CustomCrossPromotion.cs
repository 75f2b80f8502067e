using Ironshift.Engine.UI;
using Ironshift.Game.Services;

namespace Ironshift.Game.Frontend;

/// <summary>A cross-promotion button: a click opens its link in the browser.</summary>
public sealed class CustomCrossPromotion : Behaviour
{
    public string link = "";

    protected override void Start()
    {
        var b = gameObject.GetComponent<Button>();
        if (b == null) { Log.Warn("cross promotion: no button on " + gameObject.name); return; }
        b.onClick.AddListener(Open);
    }

    private void Open() => PlatformServices.OpenURL(link);
}
