using System.Globalization;
using System.Numerics;
using Zephra.Platform;

namespace Zephra.Core;

/// <summary>
/// Loads every level file through the course-piece catalog and judges its design: a finish line
/// that decides the race, both revive points, the AI's own track on levels with an AI (a fair copy
/// of the player's lane), at least one gap that needs flight, and enough wings before every flight.
/// </summary>
public sealed class LevelChecker
{
    public const string PlayerStartName = "PlayerStart";
    public const string AiStartName = "AiStart";
    public const float DefaultPlayerLaneX = -2f;
    public const float DefaultAiLaneX = 2f;

    private static readonly HashSet<string> LaneKinds = new(StringComparer.Ordinal)
    {
        CourseKinds.Platform, CourseKinds.FinishLine, CourseKinds.Wing, CourseKinds.WingGate, CourseKinds.Gem,
        CourseKinds.Obstacle, CourseKinds.SpeedPad, CourseKinds.SpringPad, CourseKinds.AirLauncher,
        CourseKinds.SpikeTrap, CourseKinds.FireHazard, CourseKinds.AiGateMarker, CourseKinds.AiObstacleMarker,
        CourseKinds.AiPlatformMarker,
    };

    private readonly CoursePieceCatalog catalog;

    public LevelChecker(CoursePieceCatalog catalog) => this.catalog = catalog;

    /// <summary>Templates the game expects, Level_1 up to Level_{count}; unset, as many as the folder holds in a row from Level_1, as the game counts them.</summary>
    public int? AvailableLevelCount { get; set; }

    /// <summary>The AI sits out level 1 and every level number that is a multiple of this.</summary>
    public int AiHiddenLevelInterval { get; set; } = 5;

    /// <summary>
    /// Makes the assets a level refers to loadable in the check's world (the AI difficulty settings), read
    /// under <see cref="ContentRoot"/>; unset, references are not checked.
    /// </summary>
    public Action<ResourceStore>? RegisterResources { get; set; }

    /// <summary>The content folder the referenced assets are read from.</summary>
    public string? ContentRoot { get; set; }

    public bool HasAi(int levelNumber) => levelNumber >= 2 && levelNumber % Math.Max(AiHiddenLevelInterval, 1) != 0;

    /// <summary>Checks Level_1 … Level_{count} in the folder (a missing one is a problem) and any further Level_N files.</summary>
    public IReadOnlyList<LevelCheckResult> CheckFolder(string folder)
    {
        var results = new List<LevelCheckResult>();
        var extra = new SortedDictionary<int, string>();
        int expected = AvailableLevelCount ?? CountTemplateFiles(folder);
        if (Directory.Exists(folder))
        {
            foreach (var file in Directory.EnumerateFiles(folder, LevelActivator.LevelNamePrefix + "*.json"))
            {
                int n = LevelActivator.ExtractLevelNumber(Path.GetFileNameWithoutExtension(file));
                if (n > expected) extra[n] = file;
            }
        }
        for (int n = 1; n <= expected; n++)
        {
            var name = LevelActivator.LevelNamePrefix + n.ToString(CultureInfo.InvariantCulture) + ".json";
            var file = Path.Combine(folder, name);
            if (File.Exists(file))
            {
                results.Add(CheckFile(file, n));
                continue;
            }
            var missing = new LevelCheckResult(name, n);
            missing.Problems.Add($"{name}: the file is missing, but the game expects {expected} level templates");
            results.Add(missing);
        }
        foreach (var (n, file) in extra)
        {
            var result = CheckFile(file, n);
            result.Warnings.Add($"{Path.GetFileName(file)}: beyond the {expected} templates the game loads; it is never played");
            results.Add(result);
        }
        return results;
    }

    private static int CountTemplateFiles(string folder)
    {
        var full = Path.GetFullPath(folder);
        var resources = new ResourceStore { ContentRoot = Path.GetDirectoryName(full) };
        return LevelResources.CountTemplates(resources, Path.GetFileName(full));
    }

    /// <summary>
    /// Writes one line per file (its verdict, then its problems and warnings indented) and returns
    /// the exit code of the check: 1 when any file has a problem, otherwise 0.
    /// </summary>
    public static int WriteReport(IReadOnlyList<LevelCheckResult> results, TextWriter output)
    {
        int failed = 0;
        foreach (var r in results)
        {
            if (r.HasProblems)
            {
                failed++;
                output.WriteLine($"{r.Source}: {r.Problems.Count} problem{(r.Problems.Count == 1 ? "" : "s")}");
            }
            else
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{r.Source}: ok ({r.CourseLength:0} units to the finish, {r.FlightGaps} gaps that need flight, {r.GroundWings:0} wings)"));
            }
            foreach (var p in r.Problems) output.WriteLine("  error: " + p);
            foreach (var w in r.Warnings) output.WriteLine("  warning: " + w);
        }
        output.WriteLine(failed == 0 ? $"{results.Count} level files checked, no problems." : $"{results.Count} level files checked, {failed} with problems.");
        return failed == 0 ? 0 : 1;
    }

    public LevelCheckResult CheckFile(string file, int levelNumber)
    {
        var source = Path.GetFileName(file);
        string json;
        try
        {
            json = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var unreadable = new LevelCheckResult(source, levelNumber);
            unreadable.Problems.Add($"{source}: cannot be read: {e.Message}");
            return unreadable;
        }
        return CheckText(json, source, levelNumber);
    }

    public LevelCheckResult CheckText(string json, string source, int levelNumber)
    {
        var result = new LevelCheckResult(source, levelNumber);
        var loaded = LevelTemplateFile.Parse(json, source, catalog);
        result.Problems.AddRange(loaded.Errors);
        result.Warnings.AddRange(loaded.Warnings);
        if (loaded.Template == null) return result;

        var pieces = new List<SurveyPiece>();
        var world = new World();
        world.Resources.ContentRoot = ContentRoot;
        RegisterResources?.Invoke(world.Resources);
        var holder = world.CreateObject("Level check");
        holder.SetActive(false);
        var root = loaded.Template.Build(world, holder.Transform, new List<string>(), null, piece => pieces.Add(SurveyPiece.From(piece)));

        var design = new List<string>();
        JudgeDesign(root, pieces, levelNumber, design, result);
        foreach (var line in design) result.Problems.Add($"{source}: {line}");
        for (int i = 0; i < result.Warnings.Count; i++)
            if (!result.Warnings[i].StartsWith(source, StringComparison.Ordinal)) result.Warnings[i] = $"{source}: {result.Warnings[i]}";
        return result;
    }

    private void JudgeDesign(GameObject root, List<SurveyPiece> pieces, int levelNumber, List<string> problems, LevelCheckResult result)
    {
        if (levelNumber > 0 && LevelActivator.ExtractLevelNumber(root.Name) != levelNumber)
            problems.Add($"the root entry is named '{root.Name}', but the file is {LevelActivator.LevelNamePrefix}{levelNumber}; the loaded level keeps the root's name");

        var data = root.GetComponent<LevelData>();
        if (data == null)
        {
            problems.Add($"the root entry is not of kind '{CourseKinds.Level}', so the level has no LevelData");
            return;
        }
        if (RegisterResources != null && data.AiDifficultySettingsPath.Length > 0 && data.AiDifficultySettings == null)
            problems.Add($"its AI difficulty '{data.AiDifficultySettingsPath}' loads nothing (no built-in difficulty of that name and no readable {data.AiDifficultySettingsPath}.json in the content); the AI would race with its own defaults");
        // A missing finish line or checkpoint, or a marker given twice, already kept the file from loading.
        data.ResolveMissingReferences();
        if (data.PlayerFinishLine?.GameObject.GetComponentInParent<AiTrack>() != null)
            problems.Add("the first finish line in the file lies in the AI's track; the player's finish line must come first");

        var tracks = pieces.Where(p => p.Kind == CourseKinds.AiTrack).ToList();
        bool hasAi = levelNumber > 0 && HasAi(levelNumber);
        if (hasAi && tracks.Count == 0) problems.Add($"level {levelNumber} has an AI racer but no '{CourseKinds.AiTrack}' group for its lane");
        if (tracks.Count > 1) problems.Add($"there are {tracks.Count} '{CourseKinds.AiTrack}' groups; the AI's lane must be one group, switched off as one");
        if (!hasAi && tracks.Count > 0 && levelNumber > 0)
            result.Warnings.Add($"level {levelNumber} is played without the AI, so its '{CourseKinds.AiTrack}' group is always switched off");

        if (levelNumber == 1 && !pieces.Exists(p => p.Kind == CourseKinds.TutorialPoint))
            result.Warnings.Add($"level 1 teaches flying but has no '{CourseKinds.TutorialPoint}' markers");
        if (!pieces.Exists(p => p.Kind == CourseKinds.FinishPoint))
            result.Warnings.Add($"the end section has no '{CourseKinds.FinishPoint}' stair to land on");
        if (!pieces.Exists(p => p.Kind == CourseKinds.MultiplierRing))
            result.Warnings.Add($"the end section has no '{CourseKinds.MultiplierRing}'");

        if (data.PlayerFinishLine == null) return;
        var playerStart = StartOf(pieces, PlayerStartName, new Vector3(DefaultPlayerLaneX, 0f, 0f), result);
        float finishZ = data.PlayerFinishLine.Position.Z;
        result.CourseLength = finishZ - playerStart.Z;
        var playerLane = LanePieces(pieces, playerStart.X, inAiTrack: false);
        var survey = CourseSurvey.Run(playerLane, "player's lane", playerStart.Z, playerStart.Y, finishZ, problems);
        result.FlightGaps = survey.FlightGaps;
        result.GroundWings = survey.GroundWings;

        if (!hasAi || tracks.Count != 1) return;
        var aiStart = StartOf(pieces, AiStartName, new Vector3(DefaultAiLaneX, 0f, 0f), result);
        var aiFinish = pieces.FirstOrDefault(p => p.Kind == CourseKinds.FinishLine && p.InAiTrack);
        if (aiFinish == null)
        {
            problems.Add($"the AI's track has no finish line of its own");
            return;
        }
        if (MathF.Abs(aiFinish.Position.Z - finishZ) > 0.01f || MathF.Abs(aiStart.Z - playerStart.Z) > 0.01f)
            problems.Add($"the AI's lane runs from z {CourseSurvey.F(aiStart.Z)} to {CourseSurvey.F(aiFinish.Position.Z)}, the player's from z {CourseSurvey.F(playerStart.Z)} to {CourseSurvey.F(finishZ)}: the race is not fair");
        var aiLane = LanePieces(pieces, aiStart.X, inAiTrack: true);
        CourseSurvey.Run(aiLane, "AI's lane", aiStart.Z, aiStart.Y, aiFinish.Position.Z, problems);
        CompareLanes(playerLane, playerStart, finishZ, aiLane, aiStart, problems);
    }

    private static Vector3 StartOf(List<SurveyPiece> pieces, string name, Vector3 fallback, LevelCheckResult result)
    {
        var start = pieces.FirstOrDefault(p => p.Object.Name == name);
        if (start != null) return start.Position;
        result.Warnings.Add($"there is no '{name}' marker; the lane is taken to start at ({CourseSurvey.F(fallback.X)}, {CourseSurvey.F(fallback.Y)}, {CourseSurvey.F(fallback.Z)})");
        return fallback;
    }

    private static List<SurveyPiece> LanePieces(List<SurveyPiece> pieces, float laneX, bool inAiTrack) =>
        pieces.Where(p => p.InAiTrack == inAiTrack && (p.CoversX(laneX) || MathF.Abs(p.Position.X - laneX) < 1.5f)).ToList();

    private static void CompareLanes(List<SurveyPiece> player, Vector3 playerStart, float finishZ, List<SurveyPiece> ai, Vector3 aiStart, List<string> problems)
    {
        var mine = Signatures(player, playerStart.X, finishZ);
        var theirs = Signatures(ai, aiStart.X, finishZ);
        int reported = 0;
        foreach (var (signature, count) in mine)
        {
            theirs.TryGetValue(signature, out int other);
            if (other >= count) continue;
            if (reported++ < 5) problems.Add($"the AI's lane has no copy of the player's {signature}");
        }
        foreach (var (signature, count) in theirs)
        {
            mine.TryGetValue(signature, out int other);
            if (other >= count) continue;
            if (reported++ < 5) problems.Add($"the player's lane has no copy of the AI's {signature}");
        }
        if (reported > 5) problems.Add($"… and {reported - 5} more differences between the two lanes");
    }

    private static Dictionary<string, int> Signatures(List<SurveyPiece> lane, float laneX, float finishZ)
    {
        var result = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var p in lane)
        {
            if (!LaneKinds.Contains(p.Kind) || p.Position.Z > finishZ + 0.01f) continue;
            var s = CourseSurvey.Signature(p, laneX);
            result[s] = result.GetValueOrDefault(s) + 1;
        }
        return result;
    }
}
