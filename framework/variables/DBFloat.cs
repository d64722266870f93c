namespace BaseArchitecture.Variables;

/// <summary>A shared float kept in the preference store under <see cref="Key"/>; every set is written, and flushed with the store's next flush.</summary>
public class DBFloat : Float, IDBVariable
{
    private readonly string key = "";
    private SaveGuard saveGuard;

    public string Key { get => key; init => key = value ?? ""; }

    public override void SetValue(float newValue)
    {
        base.SetValue(newValue);
        if (saveGuard.CanSave(key, this)) DBManager.SetFloat(this, key, newValue);
    }

    protected override void OnEnable()
    {
        if (key.Length == 0 || !DBManager.HasKey(this, key)) AssignValue(ResetToDefaultOnPlay ? DefaultValue : 0f);
        else AssignValue(DBManager.GetFloat(this, key));
    }

    /// <summary>Floats are set and doubles narrowed; anything else is ignored.</summary>
    void IDBVariable.Update(object? value)
    {
        switch (ImportValue.NumberAsDouble(value))
        {
            case float f: SetValue(f); break;
            case double d: SetValue((float)d); break;
        }
    }

    object? IDBVariable.GetValue() => Value;
}
