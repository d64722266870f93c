namespace BaseArchitecture.Variables;

/// <summary>What the persistent variable store needs from a persistent variable to import and export it.</summary>
public interface IDBVariable
{
    /// <summary>Takes a value of any type from outside and stores it through the variable's own setter.</summary>
    void Update(object? value);

    /// <summary>The current value in its stored form (a flag as the integer 1 or 0).</summary>
    object? GetValue();
}
