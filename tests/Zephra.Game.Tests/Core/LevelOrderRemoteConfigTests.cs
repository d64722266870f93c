/*
 * Checks how a fetched remote value becomes the level order held by LevelOrderRemoteConfig. The
 * constructor seeds that order and points the reader at the remoteValue field, so a test sets the
 * field and then calls Refresh with a success flag and an error text. A successful fetch replaces
 * the order, and a missing value gives an empty one. A failed fetch or a value that cannot be
 * parsed keeps the seed.
 */
using Zephra.Core;
using Zephra.Platform;

namespace Zephra.Game.Tests.Core;

public class LevelOrderRemoteConfigTests
{
    private readonly LevelOrderRemoteConfig config = new();
    private string? remoteValue;

    public LevelOrderRemoteConfigTests()
    {
        // No expected result uses this seed, so a kept order can be told from a replaced or
        // emptied one.
        config.LevelOrder = [9, 9];
        // The lambda reads the field when it is called, so a test can set remoteValue after
        // construction. Any other key yields null.
        config.RemoteValueReader = key => key == LevelOrderRemoteConfig.REMOTE_KEY ? remoteValue : null;
    }

    [Theory]
    [InlineData("{\"levelOrder\":[5,0,2]}", new[] { 5, 0, 2 })]
    [InlineData("{\"levelOrder\":[3,1,2],\"note\":\"spring event\"}", new[] { 3, 1, 2 })]
    [InlineData("{\"levelOrder\":[]}", new int[0])]
    [InlineData("", new int[0])]
    [InlineData(null, new int[0])]
    [InlineData("null", new int[0])]
    [InlineData("{}", new int[0])]
    [InlineData("{\"levelOrder\":null}", new int[0])]
    public void ASuccessfulFetchReplacesTheOrder(string? value, int[] expected)
    {
        remoteValue = value;
        config.Refresh(true, "");
        Assert.Equal(expected, config.LevelOrder);
    }

    [Theory]
    [InlineData("{\"levelOrder\":[5,0,2]}")]
    [InlineData("")]
    public void AFailedFetchKeepsThePreviousOrder(string value)
    {
        remoteValue = value;
        config.Refresh(false, "network down");
        Assert.Equal(new[] { 9, 9 }, config.LevelOrder);
    }

    /// <summary>
    /// Covers broken JSON, JSON of the wrong shape and numbers that are no int: 1.5 has a fraction
    /// and 99999999999 exceeds 2147483647. One bad entry rejects the whole list, so the valid 5
    /// before it is not kept.
    /// </summary>
    [Theory]
    [InlineData("{\"levelOrder\":[5,")]
    [InlineData("levelOrder=5,0,2")]
    [InlineData("[5,0,2]")]
    [InlineData("{\"levelOrder\":\"5,0,2\"}")]
    [InlineData("{\"levelOrder\":[5,1.5]}")]
    [InlineData("{\"levelOrder\":[5,99999999999]}")]
    public void AMalformedValueKeepsTheOrderWithAWarning(string value)
    {
        remoteValue = value;
        using var log = Log.Capture();
        config.Refresh(true, "");
        Assert.Equal(new[] { 9, 9 }, config.LevelOrder);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(LevelOrderRemoteConfig.REMOTE_KEY, StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutRemoteValuesASuccessfulRefreshLeavesThePlainOrder()
    {
        config.RemoteValueReader = null;
        config.Refresh(true, "");
        Assert.Empty(config.LevelOrder);
        // Even after null is assigned, the property must read as an empty order.
        config.LevelOrder = null!;
        Assert.Empty(config.LevelOrder);
    }

    [Fact]
    public void TheRegisteredDefaultIsAnEmptyOrder()
    {
        Assert.True(LevelOrderConfiguration.TryParse(LevelOrderConfiguration.EmptyJson, out var configuration, out _));
        Assert.Empty(configuration.LevelOrder);
    }
}
