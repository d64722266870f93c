namespace BaseArchitecture.Variables;

/// <summary>A shared 32-bit integer. <see cref="Value"/> is the start value saved with the asset; at run time it changes through the setters.</summary>
public class Int : DataAsset
{
    private int value;

    public int Value { get => value; init => this.value = value; }

    public int DefaultValue { get; set; }

    /// <summary>When true, activation starts the variable from <see cref="DefaultValue"/>.</summary>
    public bool ResetToDefaultOnPlay { get; set; } = true;

    public virtual int GetValue() => value;

    public virtual void SetValue(int newValue) => value = newValue;

    public virtual void SetValue(Int other) => SetValue(other.GetValue());

    /// <summary>Adds the amount (no bounds).</summary>
    public virtual void ApplyChange(int amount) => SetValue(value + amount);

    public virtual void ApplyChange(Int amount) => ApplyChange(amount.GetValue());

    public static implicit operator int(Int variable) => variable.GetValue();

    /// <summary>Changes the value without the side effects of a set (used by loading).</summary>
    protected void AssignValue(int newValue) => value = newValue;

    protected override void OnEnable()
    {
        if (ResetToDefaultOnPlay) value = DefaultValue;
    }
}
