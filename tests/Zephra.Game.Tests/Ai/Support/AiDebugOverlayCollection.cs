namespace Zephra.Game.Tests.Ai.Support;

[CollectionDefinition(Name)]
public sealed class AiDebugOverlayCollection
{
    /// <summary>Tests that switch the overlay's static flag run one after another.</summary>
    public const string Name = "AI debug overlay";
}
