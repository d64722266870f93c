namespace BaseArchitecture.Events;

/// <summary>Names a 2D image by its resource path, so the sprite channel needs nothing from the UI layer.</summary>
public sealed record SpriteRef(string Path)
{
    /// <summary>The image's name: the last segment of its path.</summary>
    public string Name => Path[(Path.LastIndexOf('/') + 1)..];
}
