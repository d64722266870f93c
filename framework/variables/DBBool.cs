namespace BaseArchitecture.Variables;

/// <summary>A shared flag kept in the preference store under <see cref="Key"/> as the integer 1 or 0; every set is saved and flushed.</summary>
public class DBBool : Bool, IDBVariable
{
    private readonly string key = "";
    private SaveGuard saveGuard;

    public string Key { get => key; init => key = value ?? ""; }

    public override void SetValue(bool newValue)
    {
        base.SetValue(newValue);
        if (saveGuard.CanSave(key, this)) DBManager.SetBool(this, key, newValue);
    }

    /// <summary>Loads from the store; without a key or a stored entry it starts from the default (or false).</summary>
    protected override void OnEnable()
    {
        if (key.Length == 0 || !DBManager.HasKey(this, key)) AssignValue(ResetToDefaultOnPlay && DefaultValue);
        else AssignValue(DBManager.GetBool(this, key));
    }

    void IDBVariable.Update(object? value)
    {
        switch (ImportValue.Normalize(value))
        {
            case int i: SetValue(i == 1); break;
            case long l: SetValue(l == 1); break;
            case bool b: SetValue(b); break;
            default: SetValue(Value); break;
        }
    }

    object? IDBVariable.GetValue() => Value ? 1 : 0;
}
