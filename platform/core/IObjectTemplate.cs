namespace Zephra.Platform;

/// <summary>Something that can be instantiated into a tree of scene objects (a code builder or a data file).</summary>
public interface IObjectTemplate
{
    string Name { get; }

    /// <summary>Creates the objects under <paramref name="parent"/> and returns the root. Creation callbacks run after it returns.</summary>
    GameObject Build(World world, Transform? parent);
}

/// <summary>A template built by a code delegate.</summary>
public sealed class CodeTemplate(string name, Func<World, Transform?, GameObject> build) : IObjectTemplate
{
    public string Name { get; } = name;

    public GameObject Build(World world, Transform? parent) => build(world, parent);
}
