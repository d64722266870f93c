namespace BaseArchitecture.Variables;

/// <summary>A shared flag. <see cref="Value"/> is the start value saved with the asset; at run time it changes through <see cref="SetValue(bool)"/>.</summary>
public class Bool : DataAsset
{
    private bool value;

    public bool Value { get => value; init => this.value = value; }

    public bool DefaultValue { get; set; }

    /// <summary>When true, activation starts the variable from <see cref="DefaultValue"/>.</summary>
    public bool ResetToDefaultOnPlay { get; set; } = true;

    public bool GetValue() => value;

    public virtual void SetValue(bool newValue) => value = newValue;

    public virtual void SetValue(Bool other) => SetValue(other.Value);

    public static implicit operator bool(Bool variable) => variable.Value;

    /// <summary>Changes the value without the side effects of a set (used by loading).</summary>
    protected void AssignValue(bool newValue) => value = newValue;

    protected override void OnEnable()
    {
        if (ResetToDefaultOnPlay) value = DefaultValue;
    }
}
