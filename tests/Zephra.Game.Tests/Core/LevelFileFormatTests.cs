/*
 * Pins down the level file format, from JSON text to built game objects. Most tests wrap a
 * fragment of course entries with Level, parse it with LevelTemplateFile.Parse and a piece
 * catalog, then either inspect the errors and warnings or instantiate the template in a fresh test
 * world. The built tree is read by position, so the order of entries in a fixture matters: the
 * course is the root's first child and its entries follow in file order. One test goes through the
 * resource loader instead, using a temporary content folder.
 */
using System.Numerics;
using Zephra.Core;
using Zephra.Game.Tests.TestSupport;
using Zephra.Platform;
using Zephra.Platform.Physics;
using Zephra.Platform.Rendering;

namespace Zephra.Game.Tests.Core;

public class LevelFileFormatTests
{
    private readonly CoursePieceCatalog catalog = StubInteractionPieces.FullCatalog();

    /// <summary>
    /// Runs before each test, since xUnit makes a new instance per case; the fixtures and
    /// assertions refer to layers by name.
    /// </summary>
    public LevelFileFormatTests() => GameLayers.DefineAll();

    /// <summary>The markers every playable level needs, so a fixture fails only for what it is about.</summary>
    private const string Checkpoints =
        "{ \"name\": \"Checkpoints\", \"kind\": \"group\", \"children\": [ { \"name\": \"PlayerCheckpoint\", \"kind\": \"checkpoint\" }, { \"name\": \"AiCheckpoint\", \"kind\": \"checkpoint\" } ] }";

    /// <summary>
    /// Sits at x -2, the player's lane in these fixtures, and is added by Level when the fragment
    /// brings no finish line.
    /// </summary>
    private const string FinishLine = "{ \"name\": \"FinishLine\", \"kind\": \"finishLine\", \"position\": [-2, 0, 100], \"size\": [3, 4, 1] }";

    /// <summary>
    /// Puts the raw, comma-separated entries under Level_9/Course, which is why the expected paths
    /// begin that way. The checkpoints are added in each case, the finish line only if the text
    /// lacks "finishLine" in quotes. That search is case-sensitive, so it matches the kind and not
    /// the name "FinishLine". Fixtures about missing markers write the whole root themselves.
    /// </summary>
    private static string Level(string child) =>
        "{ \"name\": \"Level_9\", \"kind\": \"level\", \"children\": [ { \"name\": \"Course\", \"kind\": \"group\", \"children\": [ " + child + " ] }, "
        + Checkpoints + (child.Contains("\"finishLine\"", StringComparison.Ordinal) ? "" : ", " + FinishLine) + " ] }";

    /// <summary>
    /// Each row holds a label, the file text and the start of the expected error. Some numbers come
    /// from the wrapper or the parser: 1000 markers plus root, Course, Checkpoints, two checkpoints
    /// and the finish line make 1006 entries, and a child at z 2000 in a group at 9000 lies at
    /// 11000. Literals such as 1e999 are valid JSON but too large to be finite. Line and position
    /// in JSON errors count from 1. The lower-case "playercheckpoint" clashes with the wrapper's
    /// own checkpoint, so that name check ignores case.
    /// </summary>
    public static TheoryData<string, string, string> BrokenFiles => new()
    {
        { "unknown kind", Level("{ \"name\": \"Gap 2\", \"kind\": \"platfrom\", \"size\": [3, 1, 4] }"), "Level_9.json: Level_9/Course/Gap 2: unknown kind 'platfrom'" },
        { "missing field", Level("{ \"name\": \"Ground 1\", \"kind\": \"platform\" }"), "Level_9.json: Level_9/Course/Ground 1: missing field 'size'" },
        { "missing kind", Level("{ \"name\": \"Ground 1\", \"size\": [3, 1, 4] }"), "Level_9.json: Level_9/Course/Ground 1: missing field 'kind'" },
        { "missing name", Level("{ \"kind\": \"marker\" }"), "Level_9.json: Level_9/Course/(unnamed): missing field 'name'" },
        { "non-finite number", Level("{ \"name\": \"Ground 1\", \"kind\": \"platform\", \"size\": [3, 1e999, 4] }"), "Level_9.json: Level_9/Course/Ground 1: field 'size' must be [x, y, z] with finite numbers" },
        { "non-finite pose", Level("{ \"name\": \"Wing 1\", \"kind\": \"wing\", \"position\": [0, -1e400, 2] }"), "Level_9.json: Level_9/Course/Wing 1: field 'position' must be [x, y, z] with finite numbers" },
        { "non-finite field", Level("{ \"name\": \"Pad\", \"kind\": \"landmark\", \"size\": [1, 1, 1], \"fillDuration\": 1e999 }"), "Level_9.json: Level_9/Course/Pad: field 'fillDuration' must be a finite number" },
        { "negative size", Level("{ \"name\": \"Ground 1\", \"kind\": \"platform\", \"size\": [3, -1, 4] }"), "Level_9.json: Level_9/Course/Ground 1: field 'size' must not be negative (is [3, -1, 4])" },
        { "negative length", Level("{ \"name\": \"Marker\", \"kind\": \"landingMarker\", \"size\": [1, 1, 1], \"popDuration\": -0.5 }"), "Level_9.json: Level_9/Course/Marker: field 'popDuration' must not be negative (is -0.5)" },
        { "bad JSON", "{\n  \"name\": \"Level_9\",\n  \"kind\" \"level\"\n}", "Level_9.json: bad JSON at line 3, position 10:" },
        { "NaN literal", "{ \"name\": \"Level_9\", \"kind\": \"level\", \"scale\": [NaN, 1, 1] }", "Level_9.json: bad JSON at line 1, position 49: 'N' is an invalid start of a value." },
        { "empty file", "", "Level_9.json: bad JSON" },
        { "not an object", "[1, 2, 3]", "Level_9.json: the file must hold one JSON object, the level's root entry (it holds a array)" },
        { "unknown layer", Level("{ \"name\": \"Ground 1\", \"kind\": \"platform\", \"size\": [3, 1, 4], \"layer\": \"Lava\" }"), "Level_9.json: Level_9/Course/Ground 1: layer 'Lava' is not a known layer" },
        { "layer out of range", Level("{ \"name\": \"Ground 1\", \"kind\": \"marker\", \"layer\": 40 }"), "Level_9.json: Level_9/Course/Ground 1: field 'layer' must be a layer name or a number from 0 to 31 (is 40)" },
        { "wrong type", Level("{ \"name\": \"Ground 1\", \"kind\": \"marker\", \"active\": \"yes\" }"), "Level_9.json: Level_9/Course/Ground 1: field 'active' must be true or false" },
        { "children not a list", Level("{ \"name\": \"Group\", \"kind\": \"group\", \"children\": { \"name\": \"x\" } }"), "Level_9.json: Level_9/Course/Group: field 'children' must be a list of entries" },
        { "duplicate field", Level("{ \"name\": \"Ground 1\", \"kind\": \"platform\", \"size\": [3, 1, 4], \"size\": [3, 1, 5] }"), "Level_9.json: Level_9/Course/Ground 1: field 'size' is given twice" },
        { "bad colour", Level("{ \"name\": \"Ground 1\", \"kind\": \"platform\", \"size\": [3, 1, 4], \"color\": \"#12345\" }"), "Level_9.json: Level_9/Course/Ground 1: field 'color' must be a colour" },
        { "misnamed checkpoint", Level("{ \"name\": \"Checkpoint\", \"kind\": \"checkpoint\" }"), "Level_9.json: Level_9/Course/Checkpoint: a checkpoint must be named PlayerCheckpoint or AiCheckpoint" },
        { "misnamed tutorial point", Level("{ \"name\": \"Tip 1\", \"kind\": \"tutorialPoint\" }"), "Level_9.json: Level_9/Course/Tip 1: a tutorial point's name must begin with \"TutorialPoint\"" },
        { "misnamed stair", Level("{ \"name\": \"Stair 1\", \"kind\": \"finishPoint\", \"size\": [4, 1, 6] }"), "Level_9.json: Level_9/Course/Stair 1: a landing stair's name must begin with \"Finish Point\"" },
        { "second player checkpoint", Level("{ \"name\": \"playercheckpoint\", \"kind\": \"checkpoint\" }"), "Level_9.json: there are 2 entries named PlayerCheckpoint, but the game uses only one: 'Level_9/Course/playercheckpoint', 'Level_9/Checkpoints/PlayerCheckpoint'" },
        { "second AI checkpoint", Level("{ \"name\": \"AiCheckpoint\", \"kind\": \"checkpoint\" }"), "Level_9.json: there are 2 entries named AiCheckpoint" },
        { "second finish line", Level("{ \"name\": \"F1\", \"kind\": \"finishLine\", \"size\": [3, 4, 1] }, { \"name\": \"F2\", \"kind\": \"finishLine\", \"size\": [3, 4, 1] }"), "Level_9.json: there are 2 finish lines in the player's lane" },
        { "second start", Level("{ \"name\": \"PlayerStart\", \"kind\": \"marker\" }, { \"name\": \"PlayerStart\", \"kind\": \"marker\" }"), "Level_9.json: there are 2 entries named PlayerStart" },
        { "no finish line", "{ \"name\": \"Level_9\", \"kind\": \"level\", \"children\": [ " + Checkpoints + " ] }", "Level_9.json: there is no finish line" },
        { "no checkpoints", "{ \"name\": \"Level_9\", \"kind\": \"level\", \"children\": [ " + FinishLine + " ] }", "Level_9.json: there is no PlayerCheckpoint" },
        { "far away piece", Level("{ \"name\": \"Wing 1\", \"kind\": \"wing\", \"position\": [0, 1e30, 2] }"), "Level_9.json: Level_9/Course/Wing 1: lies at (0, 1e30, 2), beyond 10000 units" },
        { "far away through a parent", Level("{ \"name\": \"Far\", \"kind\": \"group\", \"position\": [0, 0, 9000], \"children\": [ { \"name\": \"Gem\", \"kind\": \"marker\", \"position\": [0, 0, 2000] } ] }"), "Level_9.json: Level_9/Course/Far/Gem: lies at (0, 0, 11000), beyond 10000 units" },
        { "huge platform", Level("{ \"name\": \"Ground 1\", \"kind\": \"platform\", \"size\": [3, 1, 15000] }"), "Level_9.json: Level_9/Course/Ground 1: is (3, 1, 15000) across, more than 10000 units" },
        { "too many pieces", Level(string.Join(", ", Enumerable.Range(1, 1000).Select(i => $"{{ \"name\": \"M{i}\", \"kind\": \"marker\" }}"))), "Level_9.json: the level has 1006 entries; more than 1000 cannot be drawn within a frame's time" },
        { "negative ring value", Level("{ \"name\": \"Ring 1\", \"kind\": \"multiplierRing\", \"wingAmount\": -2 }"), "Level_9.json: Level_9/Course/Ring 1: field 'wingAmount' must not be negative (is -2)" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void EachProblemNamesTheFileTheEntryAndWhatIsWrong(string what, string json, string expected)
    {
        var result = LevelTemplateFile.Parse(json, "Level_9.json", catalog);

        Assert.False(result.IsUsable, what);
        // An unusable result carries no template, so a half-read level cannot be instantiated.
        Assert.Null(result.Template);
        // Matching the start pins the file name and entry path but leaves the tail free, such as
        // the JSON parser's own wording or the list of duplicate entries.
        Assert.Contains(result.Errors, e => e.StartsWith(expected, StringComparison.Ordinal));
    }

    /// <summary>
    /// A has an unknown kind, B lacks its size and C has a negative one. The wrapper supplies the
    /// required markers, so exactly three errors remain, and parsing has to go on past the first
    /// bad entry.
    /// </summary>
    [Fact]
    public void EveryProblemOfAFileIsReportedNotOnlyTheFirst()
    {
        var json = Level("{ \"name\": \"A\", \"kind\": \"nope\" }, { \"name\": \"B\", \"kind\": \"platform\" }, { \"name\": \"C\", \"kind\": \"platform\", \"size\": [1, -1, 1] }");
        var result = LevelTemplateFile.Parse(json, "Level_9.json", catalog);
        Assert.Equal(3, result.Errors.Count);
    }

    [Fact]
    public void AGoodFileBuildsItsObjectsWithNameTagLayerActivityPoseAndChildren()
    {
        // Ground 1 sets nearly everything explicitly, Hidden gives its layer as a number, and
        // Ground 2 leaves out the layer to show the default.
        var json = Level("""
            { "name": "Ground 1", "kind": "platform", "tag": "Road", "layer": "Obstacle", "position": [-2, 1.5, 10],
              "rotation": [0, 90, 0], "scale": [1, 2, 1], "size": [3, 1, 20], "color": "#FF8000" },
            { "name": "Hidden", "kind": "group", "active": false, "layer": 9, "children": [ { "name": "Inner", "kind": "marker" } ] },
            { "name": "Ground 2", "kind": "platform", "size": [3, 2, 8], "color": "ceiling" }
            """);
        var result = LevelTemplateFile.Parse(json, "Level_9.json", catalog);
        Assert.True(result.IsUsable, string.Join("\n", result.Errors));

        var world = TestWorlds.NewWorld();
        var root = world.Instantiate(result.Template!);
        Assert.Equal("Level_9", root.Name);
        Assert.NotNull(root.GetComponent<LevelData>());
        // Level writes Course first, so child 0 is the group that holds the fixture's entries.
        var course = root.Transform.GetChild(0);
        Assert.Equal(new[] { "Ground 1", "Hidden", "Ground 2" }, course.Children.Select(c => c.GameObject.Name));

        var ground = course.GetChild(0).GameObject;
        Assert.Equal("Road", ground.Tag);
        Assert.Equal(GameLayers.Obstacle, ground.Layer);
        Assert.Equal(new Vector3(-2, 1.5f, 10), ground.Transform.Position);
        // Compared to three decimals, because the angle may pick up rounding error on its way
        // through the rotation.
        Assert.Equal(90f, ground.Transform.EulerAngles.Y, 3);
        Assert.Equal(new Vector3(1, 2, 1), ground.Transform.LocalScale);
        var box = ground.GetComponent<BoxCollider>()!;
        Assert.Equal(new Vector3(3, 1, 20), box.Size);
        // The centre lies half the height of 1 below the origin, so an entry's position marks the
        // surface racers run on, not the middle of the box. Level data and the checker's head room
        // depend on this.
        Assert.Equal(new Vector3(0, -0.5f, 0), box.Center);
        Assert.False(box.IsTrigger);

        var hidden = course.GetChild(1).GameObject;
        // An inactive entry is still built together with its children; it is merely switched off.
        Assert.False(hidden.ActiveSelf);
        Assert.Equal(9, hidden.Layer);
        Assert.Equal("Inner", hidden.Transform.GetChild(0).GameObject.Name);
        // Ground 2 names no layer, so this one comes from the platform kind.
        Assert.Equal(GameLayers.Ground, course.GetChild(2).GameObject.Layer);
    }

    /// <summary>
    /// The misspelt "colour" leaves the level usable but must not go unnoticed. Assert.Single also
    /// requires that the wrapper's own entries raise no warnings.
    /// </summary>
    [Fact]
    public void AFieldNoBuilderReadsIsAWarningNotAnError()
    {
        var result = LevelTemplateFile.Parse(Level("{ \"name\": \"Ground 1\", \"kind\": \"platform\", \"size\": [3, 1, 4], \"colour\": \"ground\" }"), "Level_9.json", catalog);
        Assert.True(result.IsUsable);
        Assert.Equal("Level_9.json: Level_9/Course/Ground 1: field 'colour' is not used by kind 'platform'", Assert.Single(result.Warnings));
    }

    [Fact]
    public void CommentsAndTrailingCommasAreAllowed()
    {
        // The line break after "// the root" ends the comment; without it the rest of the text
        // would be swallowed. Trailing commas appear after a field, after a list element and after
        // the root's last field.
        var json = "{ // the root\n \"name\": \"Level_9\", \"kind\": \"level\", \"children\": [ { \"name\": \"M\", \"kind\": \"marker\", }, " + Checkpoints + ", " + FinishLine + ", ], }";
        Assert.True(LevelTemplateFile.Parse(json, "Level_9.json", catalog).IsUsable);
    }

    /// <summary>
    /// Level_1 has an unknown kind, Level_2 is good and Level_3 does not exist. The broken and the
    /// absent file both load as null, but the broken one also leaves errors in the log.
    /// </summary>
    [Fact]
    public void ABrokenFileCountsAsMissingAndIsLoggedWhileTheGameGoesOn()
    {
        var dir = Directory.CreateTempSubdirectory("zephra-levels-");
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "Levels"));
            File.WriteAllText(Path.Combine(dir.FullName, "Levels", "Level_1.json"), Level("{ \"name\": \"Gap\", \"kind\": \"chasm\" }"));
            // Renames the root from Level_9 to Level_2, which the check on the template's Name
            // relies on.
            File.WriteAllText(Path.Combine(dir.FullName, "Levels", "Level_2.json"), Level("{ \"name\": \"Start\", \"kind\": \"marker\" }").Replace("Level_9", "Level_2"));
            var world = TestWorlds.NewWorld();
            world.Resources.ContentRoot = dir.FullName;
            LevelResources.Register(world.Resources, catalog);
            // Capture has to start before the first load, as the errors are logged while loading.
            using var log = Log.Capture();

            // Both the concrete type and the interface are asked for, since each must treat the
            // broken file as missing.
            Assert.Null(world.Resources.Load<LevelTemplate>("Levels/Level_1"));
            Assert.Null(world.Resources.Load<IObjectTemplate>("Levels/Level_1"));
            // The message combines the path of the file, Level_1, with the root name inside it,
            // Level_9, because this fixture was not renamed.
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message == "Levels/Level_1.json: Level_9/Course/Gap: unknown kind 'chasm'");
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("counts as missing", StringComparison.Ordinal));

            var good = world.Resources.Load<IObjectTemplate>("Levels/Level_2");
            Assert.IsType<LevelTemplate>(good);
            // Asking by the other type returns the same instance, so the two kinds of request
            // share one loaded template.
            Assert.Same(good, world.Resources.Load<LevelTemplate>("Levels/Level_2"));
            Assert.Equal("Level_2", good!.Name);
            Assert.Null(world.Resources.Load<IObjectTemplate>("Levels/Level_3"));
        }
        finally
        {
            dir.Delete(true);
        }
    }

    /// <summary>
    /// The fragment has its own finish line, so Level adds none. The child indexes 0 to 3 below
    /// follow the order of these four entries.
    /// </summary>
    [Fact]
    public void TheCoursePiecesCarryWhatTheRaceLooksFor()
    {
        var json = Level("""
            { "name": "FinishLine", "kind": "finishLine", "position": [-2, 0, 100], "size": [3, 4, 0.6] },
            { "name": "Finish Point 3", "kind": "finishPoint", "position": [-2, 2, 120], "size": [4, 3, 6] },
            { "name": "Ring 1", "kind": "multiplierRing", "position": [-2, 6, 104], "wingAmount": 3 },
            { "name": "AiTrack", "kind": "aiTrack" }
            """);
        var result = LevelTemplateFile.Parse(json, "Level_9.json", catalog);
        Assert.True(result.IsUsable, string.Join("\n", result.Errors));
        var root = TestWorlds.NewWorld().Instantiate(result.Template!);
        var course = root.Transform.GetChild(0);

        var finish = course.GetChild(0).GameObject;
        // The entry sets no tag, so this one comes from the finishLine kind. The checker looks for
        // it when it searches for a finish line.
        Assert.Equal("FinishLine", finish.Tag);
        var line = finish.GetComponent<BoxCollider>()!;
        Assert.True(line.IsTrigger);
        // A racer flying well over the 4-unit arch still crosses the line.
        Assert.True(line.Bounds.Contains(new System.Numerics.Vector3(-2f, 12f, 100f)), $"the finish line's trigger {line.Bounds} stops at the arch");
        // The confetti must exist from the start but stay inactive once the level is built.
        var confetti = finish.Transform.Find("Confetti");
        Assert.NotNull(confetti);
        Assert.False(confetti!.GameObject.ActiveSelf);

        var stair = course.GetChild(1);
        Assert.Equal(GameLayers.Ground, stair.GameObject.Layer);
        // Takes the names from the list in CoreCoursePieces, so a marker added there is required
        // here without changing the test.
        Assert.All(CoreCoursePieces.FinishPointMarkers, m => Assert.NotNull(stair.Find(m)));

        var ring = course.GetChild(2).GameObject;
        // The value stays readable by its field name after building; 0 is passed as the other
        // argument so that it cannot be mistaken for the 3 in the file.
        Assert.Equal(3f, ring.GetComponent<CourseMarker>()!.GetNumber("wingAmount", 0));
        Assert.True(ring.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.NotNull(course.GetChild(3).GameObject.GetComponent<AiTrack>());
    }

    /// <summary>
    /// Covers both a colour given in the file and the default one, and compares still platforms
    /// with the ring and the landmark, which must not be static.
    /// </summary>
    [Fact]
    public void PiecesAreDrawnAsColouredBoxesAndTheStillOnesAreBaked()
    {
        var json = Level("""
            { "name": "Ground 1", "kind": "platform", "position": [-2, 0, 10], "size": [3, 2, 20], "color": "#FF8000" },
            { "name": "Ground 2", "kind": "platform", "position": [-2, 0, 40], "size": [3, 2, 20] },
            { "name": "Ring 1", "kind": "multiplierRing", "position": [-2, 6, 104] },
            { "name": "Landmark 9-A", "kind": "landmark", "position": [-8, 0, 120], "size": [4, 12, 4] }
            """);
        var root = TestWorlds.NewWorld().Instantiate(LevelTemplateFile.Parse(json, "Level_9.json", catalog).Template!);
        var course = root.Transform.GetChild(0);

        var first = course.GetChild(0).GameObject.GetComponent<MeshRenderer>()!;
        var second = course.GetChild(1).GameObject.GetComponent<MeshRenderer>()!;
        Assert.True(first.Static);
        Assert.Equal(Color.FromHex("#FF8000"), first.EffectiveColor);
        // Ground 2 gives no colour and falls back to the palette's "ground".
        Assert.Equal(CoursePalette.Get("ground"), second.EffectiveColor);
        // Platforms of equal size share one mesh even when their colours differ, so colour has to
        // be held outside the mesh.
        Assert.Same(first.Mesh, second.Mesh);
        var bounds = first.Bounds;
        var box = course.GetChild(0).GameObject.GetComponent<BoxCollider>()!.Bounds;
        // The drawn box must match the collider corner for corner, or racers would seem to float
        // above or sink into the ground.
        Assert.Equal(box.Min, bounds.Min);
        Assert.Equal(box.Max, bounds.Max);

        var ring = course.GetChild(2);
        // Counts the ring's direct children that have a non-static renderer; the pattern also
        // skips children with no renderer.
        Assert.Equal(4, ring.Children.Count(c => c.GameObject.GetComponent<MeshRenderer>() is { Static: false }));
        var landmark = course.GetChild(3).GameObject.GetComponent<MeshRenderer>()!;
        Assert.False(landmark.Static);
        // A landmark stands on its position: at y 0 with height 12 its top is at 12, whereas a
        // platform of that height would reach down from 0.
        Assert.Equal(12f, landmark.Bounds.Max.Y, 3);
    }

    /// <summary>
    /// The "ceiling" colour turns transparency on by default, and an explicit seeThrough wins in
    /// either direction. The four rows cover both colours, with and without the override.
    /// </summary>
    [Theory]
    [InlineData("\"color\": \"ceiling\"", true)]
    [InlineData("\"color\": \"ceiling\", \"seeThrough\": false", false)]
    [InlineData("\"color\": \"ground\", \"seeThrough\": true", true)]
    [InlineData("\"color\": \"ground\"", false)]
    public void CeilingsAreSeeThroughUnlessTheEntrySaysOtherwise(string fields, bool seeThrough)
    {
        var json = Level("{ \"name\": \"Ceiling 1\", \"kind\": \"platform\", \"position\": [-2, 3.6, 10], \"size\": [3, 0.6, 20], " + fields + " }");
        var root = TestWorlds.NewWorld().Instantiate(LevelTemplateFile.Parse(json, "Level_9.json", catalog).Template!);

        // The first GetChild gives Course, the second the ceiling under test.
        var renderer = root.Transform.GetChild(0).GetChild(0).GameObject.GetComponent<MeshRenderer>()!;
        Assert.Equal(seeThrough, renderer.SharedMaterial!.Transparent);
        // The opacity sits in the alpha of the material's colour, so an opaque piece must have
        // exactly 1.
        Assert.Equal(seeThrough ? CourseLook.SeeThroughOpacity : 1f, renderer.SharedMaterial.Color.A);
        // Transparent pieces must stay out of the static set, so the two flags are opposites here.
        Assert.Equal(!seeThrough, renderer.Static);
    }

    /// <summary>
    /// The extension records the object's tag, which the entry does not set. Seeing "FinishLine"
    /// therefore proves that the kind's own builder had already run.
    /// </summary>
    [Fact]
    public void AnExtensionRunsAfterTheKindsOwnBuilder()
    {
        var order = new List<string>();
        // A separate catalog keeps the recording callbacks out of the one the other tests use.
        var local = new CoursePieceCatalog();
        CoreCoursePieces.Register(local);
        local.Extend(CourseKinds.FinishLine, piece => order.Add(piece.GameObject.Tag));
        local.Register(CourseKinds.Marker, piece => order.Add("marker"));
        var result = LevelTemplateFile.Parse(Level("{ \"name\": \"F\", \"kind\": \"finishLine\", \"size\": [3, 4, 1] }, { \"name\": \"M\", \"kind\": \"marker\" }"), "Level_9.json", local);
        Assert.True(result.IsUsable);
        // Discards whatever the callbacks may have recorded during parsing, so the list holds the
        // build alone.
        order.Clear();
        TestWorlds.NewWorld().Instantiate(result.Template!);
        // Also shows that entries are built in file order. The fragment contains a finish line, so
        // Level adds no second one that would put another "FinishLine" in the list.
        Assert.Equal(new[] { "FinishLine", "marker" }, order);
    }
}
