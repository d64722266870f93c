namespace BaseArchitecture.Variables;

/// <summary>A shared text, never null. <see cref="Value"/> is the start value saved with the asset; at run time it changes through the setters.</summary>
public class String : DataAsset
{
    private string value = "";
    private string defaultValue = "";

    public string Value { get => value; init => this.value = value ?? ""; }

    public string DefaultValue { get => defaultValue; set => defaultValue = value ?? ""; }

    /// <summary>When true, activation starts the variable from <see cref="DefaultValue"/>.</summary>
    public bool ResetToDefaultOnPlay { get; set; } = true;

    public string GetValue() => value;

    /// <summary>Sets the text; none is taken as the empty text.</summary>
    public virtual void SetValue(string? newValue) => value = newValue ?? "";

    public virtual void SetValue(String other) => SetValue(other.Value);

    public static implicit operator string(String variable) => variable.Value;

    /// <summary>Changes the value without the side effects of a set (used by loading).</summary>
    protected void AssignValue(string? newValue) => value = newValue ?? "";

    protected override void OnEnable()
    {
        if (ResetToDefaultOnPlay) value = defaultValue;
    }
}
