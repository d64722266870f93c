/*
 * Checks LevelChecker by damaging shipped levels in memory and looking for the matching complaint.
 * A level is parsed to a JSON tree, edited through Find and Remove, turned back into text and
 * handed to CheckText, so the shipped files stay untouched. Other tests confirm that unmodified
 * levels pass, that the AI difficulty is resolved through the content root, and that CheckFolder
 * and WriteReport handle missing and malformed files. The two tests that need files on disk write
 * them to a temporary folder and delete it in a finally block.
 */
using System.Text.Json.Nodes;
using Zephra.Core;
using Zephra.Game.Tests.TestSupport;

namespace Zephra.Game.Tests.Core;

public class LevelCheckerTests
{
    /// <summary>
    /// Has neither ContentRoot nor RegisterResources set; the difficulty test builds its own
    /// checker with both.
    /// </summary>
    private readonly LevelChecker checker = new(StubInteractionPieces.FullCatalog());

    /// <summary>
    /// Reads and parses the file anew on each call, so edits made by one case cannot leak into
    /// another.
    /// </summary>
    private static JsonObject Shipped(int n) => JsonNode.Parse(File.ReadAllText(Path.Combine(RepositoryPaths.Levels, $"Level_{n}.json")))!.AsObject();

    /// <summary>
    /// Yields the entry itself first, then its descendants depth-first in file order. It is lazy,
    /// so a caller that changes the tree while walking it must take a snapshot first.
    /// </summary>
    private static IEnumerable<JsonObject> Entries(JsonObject entry)
    {
        yield return entry;
        if (entry["children"] is JsonArray children)
            foreach (var child in children.OfType<JsonObject>())
                foreach (var e in Entries(child)) yield return e;
    }

    /// <summary>
    /// Takes the first exact match in file order and throws when there is none, so renaming an
    /// entry in the shipped level breaks the case visibly.
    /// </summary>
    private static JsonObject Find(JsonObject root, string name) => Entries(root).First(e => (string?)e["name"] == name);

    /// <summary>
    /// Removes the matching entries at any depth below the root, with their subtrees. A name that
    /// matches nothing is silently ignored, unlike in Find.
    /// </summary>
    private static void Remove(JsonObject root, string name)
    {
        // Both ToList calls are needed: removing a child while the array is still being enumerated
        // would throw.
        foreach (var e in Entries(root).ToList())
            if (e["children"] is JsonArray children)
                foreach (var child in children.OfType<JsonObject>().Where(c => (string?)c["name"] == name).ToList()) children.Remove(child);
    }

    /// <summary>
    /// Each first string must equal a case label in the switch below. The second is a fragment of
    /// the expected message, compared ordinally, so the en dash in "20–26" matters.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "no aiTrack", "level 2 has an AI racer but no 'aiTrack' group" },
        { "player finish untagged", "the first finish line in the file lies in the AI's track" },
        { "no finish line", "there is no finish line (an entry tagged \"FinishLine\")" },
        { "no checkpoints", "there is no PlayerCheckpoint" },
        { "too few wings", "player's lane: the gap at z 20–26 needs 4.6 wings of flight, but only 3 lie on the ground" },
        { "unfair copy", "the AI's lane has no copy of the player's platform at z 42" },
        { "misnamed root", "the root entry is named 'Level_3', but the file is Level_2" },
        { "obstacle after landing", "'Level_2/Course/Obstacles/Obstacle 2-1' knocks a racer 16.47 units back, into the gap at z 20–26" },
        { "low ceiling", "'Level_2/Course/Ground/Low Ceiling' leaves 2 of head room" },
        { "deep ground", "'Level_2/Course/Ground/Ground 3' lies at y -9, too far below the start" },
        { "no gaps", "player's lane: no gap needs flight" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void DesignFaultsAreReported(string fault, string expected)
    {
        var level = Shipped(2);
        switch (fault)
        {
            case "no aiTrack": Remove(level, "AiTrack"); break;
            // The AI's finish line keeps its tag, which makes it the first tagged one in the file.
            case "player finish untagged": Find(level, "FinishLine")["tag"] = "Untagged"; break;
            case "no finish line":
                Find(level, "FinishLine")["tag"] = "Untagged";
                Find(level, "Ai FinishLine")["tag"] = "Untagged";
                break;
            case "no checkpoints": Remove(level, "Checkpoints"); break;
            case "too few wings":
                // Wings go from both lanes alike, which leaves the player the 3 that the message
                // sets against the 4.6 needed.
                for (int i = 4; i <= 7; i++) { Remove(level, $"Wing 1-{i}"); Remove(level, $"Ai Wing 1-{i}"); }
                break;
            // One unit off the player's platform at z 42 is enough for the copy not to count.
            case "unfair copy": Find(level, "Ai Ground 2")["position"] = new JsonArray(2, 0, 43); break;
            case "misnamed root": level["name"] = "Level_3"; break;
            // At z 30 the obstacle stands 4 units past the gap's end at 26, far less than the
            // 16.47 units of knockback.
            case "obstacle after landing": Find(level, "Obstacle 2-1")["position"] = new JsonArray(-2, 0, 30); break;
            // A platform's position is its top face, so the underside is at 2.5 - 0.5 = 2, the
            // head room reported.
            case "low ceiling":
                ((JsonArray)Find(level, "Ground")["children"]!).Add(new JsonObject
                {
                    ["name"] = "Low Ceiling", ["kind"] = "platform", ["position"] = new JsonArray(-2, 2.5, 40), ["size"] = new JsonArray(3, 0.5, 6),
                });
                break;
            case "deep ground": Find(level, "Ground 3")["position"] = new JsonArray(-2, -9, 79); break;
            // Each bridge is centred on z 80 and 180 long, so it runs from -10 to 170 and covers
            // the gap at 20–26 in its lane.
            case "no gaps":
                foreach (var n in new[] { "Ground", "Ai Ground" })
                {
                    var ground = (JsonArray)Find(level, n)["children"]!;
                    ground.Add(new JsonObject
                    {
                        ["name"] = n + " Bridge", ["kind"] = "platform", ["position"] = new JsonArray(n == "Ground" ? -2 : 2, 0, 80), ["size"] = new JsonArray(3, 1, 180),
                    });
                }
                break;
        }

        var result = checker.CheckText(level.ToJsonString(), "Level_2.json", 2);

        Assert.True(result.HasProblems, fault);
        // One fault may cause further problems, so the expected one need only be among them.
        Assert.Contains(result.Problems, p => p.Contains(expected, StringComparison.Ordinal));
    }

    /// <summary>
    /// Custom exists only as a file in the temporary folder, while Hard has no file there and must
    /// come from the registered presets. A missing name and an unparsable file give the same
    /// message.
    /// </summary>
    [Theory]
    [InlineData("AiDifficulty/Hard", null)]
    [InlineData("AiDifficulty/Custom", null)]
    [InlineData("AiDifficulty/Nonesuch", "its AI difficulty 'AiDifficulty/Nonesuch' loads nothing")]
    [InlineData("AiDifficulty/Broken", "its AI difficulty 'AiDifficulty/Broken' loads nothing")]
    public void TheLevelsAiDifficultyMustLoad(string difficulty, string? expected)
    {
        var root = Directory.CreateTempSubdirectory("zephra-check-");
        try
        {
            Directory.CreateDirectory(Path.Combine(root.FullName, "AiDifficulty"));
            File.WriteAllText(Path.Combine(root.FullName, "AiDifficulty", "Custom.json"), """{ "dodgePercentage": 33 }""");
            File.WriteAllText(Path.Combine(root.FullName, "AiDifficulty", "Broken.json"), "{ not json");
            var withResources = new LevelChecker(StubInteractionPieces.FullCatalog())
            {
                ContentRoot = root.FullName,
                RegisterResources = Zephra.AiSystem.AiDifficultyPresets.Register,
            };
            var level = Shipped(2);
            level["aiDifficultySettings"] = difficulty;
            using var log = Zephra.Platform.Log.Capture();

            var result = withResources.CheckText(level.ToJsonString(), "Level_2.json", 2);

            // A null expectation demands no problems at all, which relies on Level 2 being
            // otherwise clean.
            if (expected == null) Assert.False(result.HasProblems, string.Join("\n", result.Problems));
            else Assert.Contains(result.Problems, p => p.Contains(expected, StringComparison.Ordinal));
        }
        finally
        {
            root.Delete(true);
        }
    }

    /// <summary>
    /// The baseline for DesignFaultsAreReported: if the untouched level had problems, HasProblems
    /// would hold there without any fault.
    /// </summary>
    [Fact]
    public void AnUnmodifiedShippedLevelHasNoProblems()
    {
        var result = checker.CheckText(Shipped(2).ToJsonString(), "Level_2.json", 2);
        Assert.False(result.HasProblems, string.Join("\n", result.Problems));
    }

    [Fact]
    public void LevelsWithoutTheAiNeedNoAiTrack()
    {
        var level = Shipped(10);
        // Guards the premise: should the shipped level gain an aiTrack, the next assertion would
        // prove nothing.
        Assert.DoesNotContain(Entries(level), e => (string?)e["kind"] == "aiTrack");
        Assert.False(checker.CheckText(level.ToJsonString(), "Level_10.json", 10).HasProblems);
        Assert.False(checker.HasAi(1));
        Assert.False(checker.HasAi(15));
        Assert.True(checker.HasAi(11));
    }

    [Fact]
    public void AMissingTemplateAndAFileErrorAreProblemsOfTheFolder()
    {
        var dir = Directory.CreateTempSubdirectory("zephra-check-");
        try
        {
            File.WriteAllText(Path.Combine(dir.FullName, "Level_1.json"), Shipped(1).ToJsonString());
            File.WriteAllText(Path.Combine(dir.FullName, "Level_2.json"), "{ \"name\": \"Level_2\", \"kind\": \"lvl\" }");
            // With a count of 3 and two files written, the third result must stand for the absent
            // Level_3.json.
            var results = new LevelChecker(StubInteractionPieces.FullCatalog()) { AvailableLevelCount = 3 }.CheckFolder(dir.FullName);

            Assert.Equal(3, results.Count);
            Assert.False(results[0].HasProblems, string.Join("\n", results[0].Problems));
            Assert.Contains("Level_2.json: Level_2: unknown kind 'lvl'", results[1].Problems);
            Assert.Contains(results[2].Problems, p => p.StartsWith("Level_3.json: the file is missing", StringComparison.Ordinal));

            var report = new StringWriter();
            // Two of the three results have problems, yet the return value is 1: it is a status,
            // not a count.
            Assert.Equal(1, LevelChecker.WriteReport(results, report));
            Assert.Contains("Level_1.json: ok", report.ToString());
            Assert.Contains("  error: Level_2.json: Level_2: unknown kind 'lvl'", report.ToString());
            Assert.Equal(0, LevelChecker.WriteReport([results[0]], new StringWriter()));
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
