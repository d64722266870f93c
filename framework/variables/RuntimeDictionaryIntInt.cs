namespace BaseArchitecture.Variables;

/// <summary>A run-time map from integer to integer.</summary>
public class RuntimeDictionaryIntInt : RuntimeDictionary<int, int>
{
}
