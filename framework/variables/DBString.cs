namespace BaseArchitecture.Variables;

/// <summary>A shared text kept in the preference store under <see cref="Key"/>; every set is written, and flushed with the store's next flush.</summary>
public class DBString : String, IDBVariable
{
    private readonly string key = "";
    private SaveGuard saveGuard;

    public string Key { get => key; init => key = value ?? ""; }

    public override void SetValue(string? newValue)
    {
        base.SetValue(newValue);
        if (saveGuard.CanSave(key, this)) DBManager.SetString(this, key, Value);
    }

    /// <summary>Reloads the value from the store, as activation does.</summary>
    public void Refresh()
    {
        if (key.Length == 0 || !DBManager.HasKey(this, key)) AssignValue(ResetToDefaultOnPlay ? DefaultValue : "");
        else AssignValue(DBManager.GetString(this, key));
    }

    protected override void OnEnable() => Refresh();

    /// <summary>Texts are set; anything else is ignored.</summary>
    void IDBVariable.Update(object? value)
    {
        if (ImportValue.Normalize(value) is string text) SetValue(text);
    }

    object? IDBVariable.GetValue() => Value;
}
