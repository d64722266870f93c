namespace BaseArchitecture.Variables;

/// <summary>A shared list without duplicates on <see cref="Add"/>; the elements given at creation are the ones saved with the asset.</summary>
public class Array<T> : DataAsset
{
    private readonly List<T> list;

    public Array() => list = new();

    public Array(IEnumerable<T> savedElements) => list = new(savedElements);

    /// <summary>When true, activation empties the list.</summary>
    public bool ResetToDefaultOnPlay { get; set; } = true;

    public int Count => list.Count;

    public void Clear() => list.Clear();

    /// <summary>Appends the element unless an equal one is already there; tells whether it was added.</summary>
    public bool Add(T element)
    {
        if (list.Contains(element)) return false;
        list.Add(element);
        return true;
    }

    public void InsertAtIndex(int index, T element) => list.Insert(index, element);

    /// <summary>Removes the first equal element; tells whether there was one.</summary>
    public bool Remove(T element) => list.Remove(element);

    public T this[int index] => list[index];

    protected override void OnEnable()
    {
        if (ResetToDefaultOnPlay) list.Clear();
    }
}
