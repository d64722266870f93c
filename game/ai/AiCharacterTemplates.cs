using Zephra.Platform;

namespace Zephra.AiSystem;

/// <summary>The AI's character models until the character set arrives: a plain model standing on the racer's pivot.</summary>
public static class AiCharacterTemplates
{
    public const string PlainName = "Plain AI Character";

    /// <summary>An empty model object; the racer's own body and wings are what the player sees for now.</summary>
    public static IObjectTemplate Plain { get; } = new CodeTemplate(PlainName, static (world, parent) => world.CreateObject(PlainName, parent));

    /// <summary>The templates an AI character view takes in turn.</summary>
    public static IReadOnlyList<IObjectTemplate?> All { get; } = [Plain];
}
