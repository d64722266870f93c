namespace Zephra.Platform.UI;

/// <summary>An on/off control; a tap flips it and shows or hides its check graphic.</summary>
public sealed class Toggle : Selectable
{
    private bool isOn;

    public UiValueEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Shown while the toggle is on.</summary>
    public Graphic? Checkmark { get; set; }

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            SetIsOnWithoutNotify(value);
            OnValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        if (Checkmark != null) Checkmark.Enabled = value;
    }

    internal override void OnPointerClick() => IsOn = !isOn;
}
