using Ironshift.Engine.UI;

namespace Ironshift.Game.Settings;

/// <summary>One line of a settings page: a name, the value as shown, and what its buttons do.</summary>
public sealed class SettingsRow
{
    public string label = "";
    /// <summary>The value as the page shows it.</summary>
    public Func<string> value = () => "";
    /// <summary>One step down (-1) or up (+1); null for a key row.</summary>
    public Action<int>? step;
    public Text? valueText;
    public Button? less, more, key;

    public void Refresh()
    {
        if (valueText != null) valueText.text = value();
        if (key != null && key.transform.Find("Label")?.gameObject.GetComponent<Text>() is { } t) t.text = value();
    }
}
