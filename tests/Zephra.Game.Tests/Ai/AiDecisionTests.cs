/*
 * Checks the brain's memory of one feature and its yes-or-no decision. A second generator with the
 * same seed predicts the world's draws, and comparing the next value of both afterwards reveals
 * any extra or missing draw. This works only while building the scene and the AI consumes no
 * random numbers, and each draw by the brain must be matched by one from the twin.
 */
using System.Numerics;
using Zephra.AiSystem.Behavior;
using Zephra.Game.Tests.Ai.Support;
using Zephra.Platform;
using Zephra.Platform.Physics;

namespace Zephra.Game.Tests.Ai;

/// <summary>The one remembered random decision, drawn from the world's seeded random source.</summary>
public class AiDecisionTests
{
    private const int Seed = 4242;
    private readonly AiScene scene = new(Seed);
    private readonly GameRandom twin = new(Seed);
    private readonly AiBehaviorController brain;
    private readonly Collider a;
    private readonly Collider b;

    public AiDecisionTests()
    {
        a = scene.Obstacle("A", 50f, 51f, 1f);
        b = scene.Obstacle("B", 60f, 61f, 1f);
        brain = scene.Ai(Vector3.Zero).BrainOf();
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(0.25f)]
    public void ADrawSucceedsWhenTheChanceIsAtLeastTheUniformNumber(float chance)
    {
        // Alternating features makes each call a new draw, as the memory holds one. Equality
        // succeeds: at chance 0.25 a draw of 0.25 passes and 0.3 fails.
        for (int i = 0; i < 40; i++)
        {
            float r = twin.Value;
            bool expected = chance >= r;
            Assert.Equal(expected, brain.ShouldUseFeature(i % 2 == 0 ? a : b, chance));
            if (chance >= 1f) Assert.True(expected);
            if (chance <= 0f) Assert.Equal(r == 0f, expected);
        }
    }

    [Fact]
    public void TheSameFeatureKeepsItsFirstDecisionWithoutDrawingAgain()
    {
        bool first = brain.ShouldUseFeature(a, 0.5f);
        Assert.Equal(0.5f >= twin.Value, first);

        // Chances of 0 and 1 would almost surely force different answers if a new draw were made.
        for (int i = 0; i < 10; i++) Assert.Equal(first, brain.ShouldUseFeature(a, i % 2 == 0 ? 0f : 1f));

        Assert.Equal(twin.Value, scene.World.Random.Value);
        Assert.Same(a, brain.TrackedFeature);
        Assert.Equal(first, brain.TrackedDecision);
    }

    [Fact]
    public void AMissingFeatureBeforeAnyDrawIsDeclinedAndAfterAnotherOneIsDrawnAnew()
    {
        // At chance 1 a draw would succeed, so false shows that none was made.
        Assert.False(brain.ShouldUseFeature(null, 1f));
        Assert.Equal(twin.Value, scene.World.Random.Value);

        Assert.True(brain.ShouldUseFeature(a, 1f));
        _ = twin.Value;
        // Null now differs from the remembered feature, so it is drawn for and remembered like any
        // other.
        Assert.True(brain.ShouldUseFeature(null, 1f));
        _ = twin.Value;
        Assert.Null(brain.TrackedFeature);
        Assert.Equal(twin.Value, scene.World.Random.Value);
    }
}
