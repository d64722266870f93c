namespace BaseArchitecture.Variables;

/// <summary>A shared integer kept in the preference store under <see cref="Key"/>; every set or change is saved and flushed.</summary>
public class DBInt : Int, IDBVariable
{
    private string key = "";
    private SaveGuard saveGuard;

    public string Key { get => key; init => key = value ?? ""; }

    public string GetKey() => key;

    /// <summary>Changes the key later sets save under; the value stays as it is until <see cref="Refresh"/>.</summary>
    public void SetKey(string newKey) => key = newKey ?? "";

    public override void SetValue(int newValue)
    {
        base.SetValue(newValue);
        if (saveGuard.CanSave(key, this)) DBManager.SetInt(this, key, newValue);
    }

    /// <summary>Reloads the value from the store, as activation does; announces nothing.</summary>
    public void Refresh()
    {
        if (key.Length == 0 || !DBManager.HasKey(this, key)) AssignValue(ResetToDefaultOnPlay ? DefaultValue : 0);
        else AssignValue(DBManager.GetInt(this, key));
    }

    protected override void OnEnable() => Refresh();

    /// <summary>Integers are set (a 64-bit one outside the 32-bit range fails); anything else sets the current value again.</summary>
    void IDBVariable.Update(object? value)
    {
        switch (ImportValue.Normalize(value))
        {
            case int i: SetValue(i); break;
            case long l: SetValue(Convert.ToInt32(l)); break;
            default: SetValue(Value); break;
        }
    }

    object? IDBVariable.GetValue() => Value;
}
