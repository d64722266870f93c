namespace BaseArchitecture.Variables;

/// <summary>A shared list of integers.</summary>
public class ArrayInt : Array<int>
{
    public ArrayInt()
    {
    }

    public ArrayInt(IEnumerable<int> savedElements)
        : base(savedElements)
    {
    }
}
