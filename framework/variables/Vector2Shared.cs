using System.Numerics;

namespace BaseArchitecture.Variables;

/// <summary>A shared 2D vector. <see cref="Value"/> is the start value saved with the asset; at run time it changes through the setters.</summary>
public class Vector2Shared : DataAsset
{
    private Vector2 value;

    public Vector2 Value { get => value; init => this.value = value; }

    public Vector2 DefaultValue { get; set; }

    /// <summary>When true, activation starts the variable from <see cref="DefaultValue"/>.</summary>
    public bool ResetToDefaultOnPlay { get; set; } = true;

    public Vector2 GetValue() => value;

    public virtual void SetValue(Vector2 newValue) => value = newValue;

    public virtual void SetValue(Vector2Shared other) => SetValue(other.Value);

    /// <summary>Adds component-wise.</summary>
    public virtual void ApplyChange(Vector2 amount) => SetValue(value + amount);

    public virtual void ApplyChange(Vector2Shared amount) => ApplyChange(amount.Value);

    public static implicit operator Vector2(Vector2Shared variable) => variable.Value;

    protected override void OnEnable()
    {
        if (ResetToDefaultOnPlay) value = DefaultValue;
    }
}
