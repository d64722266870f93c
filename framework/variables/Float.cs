namespace BaseArchitecture.Variables;

/// <summary>A shared 32-bit float. <see cref="Value"/> is the start value saved with the asset; at run time it changes through the setters.</summary>
public class Float : DataAsset
{
    private float value;

    public float Value { get => value; init => this.value = value; }

    public float DefaultValue { get; set; }

    /// <summary>When true, activation starts the variable from <see cref="DefaultValue"/>.</summary>
    public bool ResetToDefaultOnPlay { get; set; } = true;

    public float GetValue() => value;

    public virtual void SetValue(float newValue) => value = newValue;

    public virtual void SetValue(Float other) => SetValue(other.Value);

    public virtual void ApplyChange(float amount) => SetValue(value + amount);

    public virtual void ApplyChange(Float amount) => ApplyChange(amount.Value);

    /// <summary>Goes back to <see cref="DefaultValue"/> through the ordinary setter, so a persistent float stores it.</summary>
    public void SetDefaultValue() => SetValue(DefaultValue);

    public static implicit operator float(Float variable) => variable.Value;

    /// <summary>Changes the value without the side effects of a set (used by loading).</summary>
    protected void AssignValue(float newValue) => value = newValue;

    protected override void OnEnable()
    {
        if (ResetToDefaultOnPlay) value = DefaultValue;
    }
}
