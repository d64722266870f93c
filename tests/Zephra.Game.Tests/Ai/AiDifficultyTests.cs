/*
 * Checks how a difficulty preset ends up as the chances an AI racer plays by. The first tests call
 * Configure directly on an AiDifficultyProvider and compare what it exposes with what the settings
 * object holds. The later ones go through AiLevelConfigurator, which listens on a spawn channel,
 * asks LevelSettings for the current settings and passes them to the racer that was announced. The
 * configurator subscribes when it is enabled, so the channel has to be assigned before that
 * moment. Log capture separates the silent paths from those that must report.
 */
using System.Numerics;
using Zephra.AiSystem;
using Zephra.Game.Tests.Ai.Support;
using Zephra.Platform;
using Zephra.RacerSystem;

namespace Zephra.Game.Tests.Ai;

/// <summary>The difficulty provider's clamping and the level configurator's hand-over.</summary>
public class AiDifficultyTests
{
    private readonly AiScene scene = new();

    [Theory]
    [InlineData(150f, 1f)]
    [InlineData(100f, 1f)]
    [InlineData(55f, 0.55f)]
    [InlineData(0f, 0f)]
    [InlineData(-10f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void PercentagesBecomeChancesClampedToZeroToOne(float percentage, float chance)
    {
        var provider = scene.World.CreateObject("Ai").AddComponent<AiDifficultyProvider>();
        var settings = new AiDifficultySettings
        {
            ObstacleDodgePercentage = percentage,
            BackwardPadAvoidPercentage = percentage,
            ElevatedPlatformUsePercentage = percentage,
            AirborneGateCollectPercentage = percentage,
        };

        provider.Configure(settings);

        Assert.Equal(chance, provider.DodgeChance, 5);
        Assert.Equal(chance, provider.BackwardPadAvoidChance, 5);
        Assert.Equal(chance, provider.ElevatedPlatformUseChance, 5);
        Assert.Equal(chance, provider.AirborneGateCollectChance, 5);
        Assert.Same(settings, provider.Settings);
        // The clamp belongs to the provider alone: for 150 the settings still report 1.5 while the
        // provider gives 1, and for -10 they report -0.1 against 0. NaN is left out because it has
        // no fraction to compare.
        if (float.IsFinite(percentage)) Assert.Equal(percentage / 100f, settings.DodgeChance, 5);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.35f, 0.35f)]
    public void TheReactionDelayIsNeverNegative(float delay, float expected)
    {
        var provider = scene.World.CreateObject("Ai").AddComponent<AiDifficultyProvider>();
        provider.Configure(new AiDifficultySettings { ReactionDelay = delay });
        Assert.Equal(expected, provider.ReactionDelay);
        // The settings keep the raw delay, so -0.5 stays -0.5 here although the provider turned it
        // into 0.
        Assert.Equal(delay, new AiDifficultySettings { ReactionDelay = delay }.ReactionDelay);
    }

    [Fact]
    public void WithoutSettingsTheValuesStayAsTheyWere()
    {
        var provider = scene.World.CreateObject("Ai").AddComponent<AiDifficultyProvider>();
        // These are the provider's own starting values, which hold as long as no settings arrive.
        Assert.Equal((0.5f, 0.6f, 0.5f, 0.7f, 0.2f), Values(provider));

        provider.Configure(AiDifficultyPresets.Find("Hard"));
        var hard = Values(provider);
        // Neither a null hand-over nor a further Initialize may bring back the starting values, so
        // Hard has to survive both calls.
        provider.Configure(null);
        provider.Initialize();
        Assert.Equal(hard, Values(provider));
        Assert.Equal((0.9f, 0.88f, 0.82f, 0.9f, 0.08f), hard);
    }

    [Fact]
    public void TheProviderAppliesItsOwnSettingsAtCreation()
    {
        // The batch postpones the provider's start-up until EndBatch, which leaves room to assign
        // Settings after AddComponent. Until then DodgeChance is still the starting 0.5;
        // afterwards it is Expert's 0.95.
        scene.World.BeginBatch();
        var provider = scene.World.CreateObject("Ai").AddComponent<AiDifficultyProvider>();
        provider.Settings = AiDifficultyPresets.Find("Expert");
        Assert.Equal(0.5f, provider.DodgeChance);
        scene.World.EndBatch();
        Assert.Equal(0.95f, provider.DodgeChance, 5);
    }

    [Fact]
    public void TheConfiguratorHandsTheLevelsSettingsToTheAnnouncedAi()
    {
        var channel = new Zephra.RaceSystem.RacerSpawnEvent();
        var ai = scene.Ai(Vector3.Zero, AiDifficultyPresets.Find("Easy"));
        var level = AiDifficultyPresets.Find("Expert");
        var configurator = scene.World.CreateObject("Configurator").AddComponent<AiLevelConfigurator>();
        // The lambda captures the local variable, not its present value, so reassigning level
        // further down changes what the configurator receives.
        configurator.LevelSettings = () => level;
        configurator.AiSpawned = channel;
        // The component was already enabled when it was added, before it had a channel. Switching
        // it off and on makes it subscribe to the channel it has now, and the count of 1 shows
        // that it does so once.
        configurator.Enabled = false;
        configurator.Enabled = true;
        Assert.Equal(0.3f, ai.DifficultyOf().DodgeChance, 5);
        Assert.Equal(1, channel.SubscriberCount);

        using var log = Log.Capture();
        // An announcement without a racer is passed over without a log line.
        channel.Raise(null);
        Assert.Empty(log.Lines);
        channel.Raise(ai);
        Assert.Same(level, ai.DifficultyOf().Settings);
        Assert.Equal(0.95f, ai.DifficultyOf().DodgeChance, 5);

        // With no level settings the racer keeps Expert's 0.95, and the only trace is a warning.
        level = null;
        channel.Raise(ai);
        Assert.True(log.Contains(AiLevelConfigurator.NoSettingsMessage));
        Assert.Equal(LogLevel.Warning, log.Lines[^1].Level);
        Assert.Equal(0.95f, ai.DifficultyOf().DodgeChance, 5);

        // Disabling ends the subscription: if the raise still arrived, Easy would pull the chance
        // down to 0.3.
        configurator.Enabled = false;
        level = AiDifficultyPresets.Find("Easy");
        channel.Raise(ai);
        Assert.Equal(0.95f, ai.DifficultyOf().DodgeChance, 5);
    }

    [Fact]
    public void AnAiThatCannotTakeSettingsIsReported()
    {
        var plain = scene.World.CreateObject("Plain Racer").AddComponent<RacerContext>();
        var configurator = scene.World.CreateObject("Configurator").AddComponent<AiLevelConfigurator>();
        // Valid settings are supplied so that the error can only come from the racer, which has no
        // difficulty provider.
        configurator.LevelSettings = () => AiDifficultyPresets.Find("Normal");
        using var log = Log.Capture();

        // The direct call and the channel raise below must each log one error, which gives the two
        // equal entries expected at the end.
        configurator.ConfigureAi(plain);
        var channel = new Zephra.RaceSystem.RacerSpawnEvent();
        configurator.AiSpawned = channel;
        configurator.Enabled = false;
        configurator.Enabled = true;
        channel.Raise(scene.World.CreateObject("Not A Racer").AddComponent<RacerContext>());

        Assert.Equal([(LogLevel.Error, AiLevelConfigurator.NotConfigurableMessage), (LogLevel.Error, AiLevelConfigurator.NotConfigurableMessage)], log.Lines);
    }

    private static (float, float, float, float, float) Values(AiDifficultyProvider p) =>
        (p.DodgeChance, p.BackwardPadAvoidChance, p.ElevatedPlatformUseChance, p.AirborneGateCollectChance, p.ReactionDelay);
}
