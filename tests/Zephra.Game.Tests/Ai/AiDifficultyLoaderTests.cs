/*
 * Checks how AI difficulty settings are read from JSON, looked up as presets and served through
 * the resource store. The loader returns false and fills a problem list for input it cannot use,
 * while merely doubtful input succeeds and fills a warning list. AiDifficultyPresets supplies the
 * named settings, both as the lookup for a provider's reference and, once registered, as resources
 * that data files can override.
 */
using Zephra.AiSystem;
using Zephra.Platform;

namespace Zephra.Game.Tests.Ai;

/// <summary>Difficulty settings from JSON, their older field names, and the named presets levels refer to.</summary>
public class AiDifficultyLoaderTests
{
    [Fact]
    public void CurrentAndOlderFieldNamesAreRead()
    {
        var problems = new List<string>();
        var warnings = new List<string>();
        Assert.True(AiDifficultySettingsLoader.TryParse("""
            { "name": "Old", "dodgePercentage": 42, "backwardPadAvoidPercentage": 61,
              "elevatedPlatformUsePercentage": 33, "airborneGateAvoidPercentage": 77, "reactionDelay": 0.3 }
            """, "Old.json", out var old, problems, warnings));
        Assert.Empty(problems);
        Assert.Empty(warnings);
        // The older airborneGateAvoidPercentage is carried over unchanged: 77 stays 77 as the
        // collect percentage and is not turned into 23.
        Assert.Equal(("Old", 42f, 61f, 33f, 77f, 0.3f), Fields(old!));

        Assert.True(AiDifficultySettingsLoader.TryParse("""
            { "obstacleDodgePercentage": 10, "dodgePercentage": 90, "airborneGateCollectPercentage": 20 }
            """, "Both.json", out var both, problems, warnings));
        // The current name beats the older one, 10 over 90, and fields left out take their
        // defaults: an empty name, 60, 50 and 0.2.
        Assert.Equal(("", 10f, 60f, 50f, 20f, 0.2f), Fields(both!));
        Assert.Equal(["Both.json: both 'obstacleDodgePercentage' and its older name 'dodgePercentage' are given; 'obstacleDodgePercentage' is used"], warnings);
    }

    /// <summary>
    /// An explicit null is an error, not a missing field, and the message names the key as it was
    /// written. The unclosed object has 23 characters, so position 24 is just past its end, counted
    /// from 1.
    /// </summary>
    [Theory]
    [InlineData("{ \"reactionDelay\": \"soon\" }", "Bad.json: field 'reactionDelay' must be a finite number")]
    [InlineData("{ \"dodgePercentage\": null }", "Bad.json: field 'dodgePercentage' must be a finite number")]
    [InlineData("[1, 2]", "Bad.json: difficulty settings must be a JSON object")]
    [InlineData("{ \"reactionDelay\": 0.2 ", "Bad.json: bad JSON at line 1, position 24")]
    [InlineData("{ \"name\": 3 }", "Bad.json: field 'name' must be a text")]
    public void BrokenSettingsAreReportedNeverThrown(string json, string problem)
    {
        var problems = new List<string>();
        Assert.False(AiDifficultySettingsLoader.TryParse(json, "Bad.json", out var settings, problems));
        Assert.Null(settings);
        Assert.Equal(problem, Assert.Single(problems));
    }

    /// <summary>
    /// Values outside the expected range are kept as given, not clamped. The three warnings are for
    /// 150, for -1 and for the misspelt key, which is otherwise ignored.
    /// </summary>
    [Fact]
    public void OddValuesAndUnknownFieldsAreWarnedAbout()
    {
        var problems = new List<string>();
        var warnings = new List<string>();
        Assert.True(AiDifficultySettingsLoader.TryParse("""{ "backwardPadAvoidPercentage": 150, "reactionDelay": -1, "dodgePercentag": 5 }""",
            "Odd.json", out var settings, problems, warnings));
        Assert.Equal(150f, settings!.BackwardPadAvoidPercentage);
        Assert.Equal(-1f, settings.ReactionDelay);
        Assert.Equal(3, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("'dodgePercentag' is not a difficulty setting", StringComparison.Ordinal));
    }

    /// <summary>
    /// A reference may be a bare name, a resource path or a whole settings object. Leaving it out
    /// is valid too: reading succeeds with null settings, so callers must check for null even after
    /// true.
    /// </summary>
    [Theory]
    [InlineData("""{ "settings": "Hard" }""", "Hard")]
    [InlineData("""{ "fallbackSettings": "AiDifficulty/Expert" }""", "Expert")]
    [InlineData("""{ "fallbackSettings": { "name": "Inline", "dodgePercentage": 5 } }""", "Inline")]
    [InlineData("""{ }""", null)]
    public void TheProvidersSettingsReferenceIsReadUnderEitherName(string json, string? expected)
    {
        var problems = new List<string>();
        Assert.True(AiDifficultySettingsLoader.TryReadProviderSettings(json, "Ai.json", AiDifficultyPresets.Find, out var settings, problems));
        Assert.Empty(problems);
        Assert.Equal(expected, settings?.Name);
    }

    /// <summary>
    /// A name that the lookup cannot resolve fails the read, unlike an absent reference, which
    /// succeeds with null.
    /// </summary>
    [Fact]
    public void AnUnknownSettingsNameIsAProblem()
    {
        var problems = new List<string>();
        Assert.False(AiDifficultySettingsLoader.TryReadProviderSettings("""{ "settings": "Impossible" }""", "Ai.json", AiDifficultyPresets.Find, out _, problems));
        Assert.Equal("Ai.json: field 'settings' names difficulty settings 'Impossible', which do not exist", Assert.Single(problems));
    }

    /// <summary>
    /// Neighbours are compared strictly, so two equal values in a row would fail. Harder means
    /// higher percentages but a shorter reaction delay. Default heads the list of names but stands
    /// outside the ladder.
    /// </summary>
    [Fact]
    public void ThePresetsRiseInDifficultyAndAreFoundByNameOrPath()
    {
        string[] ladder = ["Beginner", "Easy", "Normal", "Skilled", "Hard", "Veteran", "Expert", "Master"];
        Assert.Equal(["Default", .. ladder], AiDifficultyPresets.Names);
        for (int i = 1; i < ladder.Length; i++)
        {
            var easier = AiDifficultyPresets.Find(ladder[i - 1])!;
            var harder = AiDifficultyPresets.Find(ladder[i])!;
            Assert.True(harder.ObstacleDodgePercentage > easier.ObstacleDodgePercentage);
            Assert.True(harder.BackwardPadAvoidPercentage > easier.BackwardPadAvoidPercentage);
            Assert.True(harder.ElevatedPlatformUsePercentage > easier.ElevatedPlatformUsePercentage);
            Assert.True(harder.AirborneGateCollectPercentage > easier.AirborneGateCollectPercentage);
            Assert.True(harder.ReactionDelay < easier.ReactionDelay);
        }
        // Lookup ignores case and accepts the resource path, giving back the same shared instance,
        // so changing a found preset would change it for all its users.
        Assert.Same(AiDifficultyPresets.Find("Normal"), AiDifficultyPresets.Find("aidifficulty/normal"));
        Assert.Null(AiDifficultyPresets.Find("Legendary"));
        Assert.Null(AiDifficultyPresets.Find(null));
    }

    [Fact]
    public void RegisteredPresetsLoadByResourcePathAndADataFileReplacesOne()
    {
        var root = Directory.CreateTempSubdirectory("zephra-ai-");
        try
        {
            // Three files for three outcomes: Hard is valid and overrides its preset, Expert is
            // broken, and Custom has no preset behind it. Easy has no file at all.
            Directory.CreateDirectory(Path.Combine(root.FullName, "AiDifficulty"));
            File.WriteAllText(Path.Combine(root.FullName, "AiDifficulty", "Hard.json"), """{ "obstacleDodgePercentage": 12 }""");
            File.WriteAllText(Path.Combine(root.FullName, "AiDifficulty", "Expert.json"), """{ "obstacleDodgePercentage": "lots" }""");
            File.WriteAllText(Path.Combine(root.FullName, "AiDifficulty", "Custom.json"), """{ "dodgePercentage": 33 }""");
            var resources = new ResourceStore { ContentRoot = root.FullName };
            AiDifficultyPresets.Register(resources);
            // Capture starts after registration, so the message about Expert.json expected below
            // must come from loading: registering does not report the broken file.
            using var log = Log.Capture();

            Assert.Same(AiDifficultyPresets.Find("Easy"), resources.Load<BaseArchitecture.DataAsset>("AiDifficulty/Easy"));
            var hard = resources.Load<AiDifficultySettings>("AiDifficulty/Hard")!;
            Assert.Equal(12f, hard.ObstacleDodgePercentage);
            // The file gives no name, so it comes from the resource path; parsing text directly
            // leaves it empty.
            Assert.Equal("Hard", hard.Name);
            // A second load returns the instance already read, not a new parse of the file.
            Assert.Same(hard, resources.Load<AiDifficultySettings>("AiDifficulty/Hard"));
            // A broken file is logged and the built-in preset is used in its place, so a level
            // still gets its difficulty.
            Assert.Same(AiDifficultyPresets.Find("Expert"), resources.Load<AiDifficultySettings>("AiDifficulty/Expert"));
            Assert.True(log.Contains("AiDifficulty/Expert.json: field 'obstacleDodgePercentage' must be a finite number"));
            var custom = resources.Load<AiDifficultySettings>("AiDifficulty/Custom")!;
            Assert.Equal(33f, custom.ObstacleDodgePercentage);
            // A level refers to its difficulty as a plain data asset: the file still reads, as the same asset.
            Assert.Same(custom, resources.Load<BaseArchitecture.DataAsset>("AiDifficulty/Custom"));
            Assert.Null(resources.Load<BaseArchitecture.DataAsset>("AiDifficulty/Nonesuch"));
        }
        finally
        {
            // Runs even when an assertion throws, so no temporary content folder is left behind.
            root.Delete(true);
        }
    }

    /// <summary>
    /// Gathers the settings into a tuple so that one assertion compares them all. The floats are
    /// matched exactly, and the expected tuples above depend on this order.
    /// </summary>
    private static (string, float, float, float, float, float) Fields(AiDifficultySettings s) =>
        (s.Name, s.ObstacleDodgePercentage, s.BackwardPadAvoidPercentage, s.ElevatedPlatformUsePercentage, s.AirborneGateCollectPercentage, s.ReactionDelay);
}
