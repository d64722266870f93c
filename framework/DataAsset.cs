namespace BaseArchitecture;

/// <summary>
/// A shared object that lives for the whole process: an event channel, a variable or a record that many
/// components hold by reference. The composition root creates it with an object initializer that sets its
/// editor data (name, keys, defaults, references), then calls <see cref="Activate"/> once, or writes
/// <c>new DBInt { Key = "Level", DefaultValue = 1 }.Activated()</c>; the asset is ready as soon as that returns.
/// </summary>
public abstract class DataAsset
{
    public string Name { get; set; } = "";

    /// <summary>True once <see cref="Activate"/> has run.</summary>
    public bool IsActivated { get; private set; }

    /// <summary>Runs the asset's activation (for variables, the reset or the load); later calls do nothing.</summary>
    public void Activate()
    {
        if (IsActivated) return;
        IsActivated = true;
        OnEnable();
    }

    /// <summary>What the asset does when it comes alive; runs once per process.</summary>
    protected virtual void OnEnable()
    {
    }

    public override string ToString() => Name.Length > 0 ? Name : GetType().Name;
}
