namespace Ironshift.Engine.UI;

/// <summary>An on/off box: a click flips <see cref="isOn"/>, shows or hides <see cref="graphic"/> (the check mark) and reports the new value.</summary>
public sealed class Toggle : Selectable
{
    private bool _isOn = true;
    public Graphic? graphic;
    public readonly UIEvent<bool> onValueChanged = new();

    public bool isOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            SetIsOnWithoutNotify(value);
            onValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        if (graphic != null) graphic.enabled = value;
    }

    internal override void OnPointerClick() { if (IsInteractable()) isOn = !isOn; }

    protected internal override void Start() { if (graphic != null) graphic.enabled = _isOn; }
}
