using System.Globalization;
using Zephra.Platform;

namespace Zephra.Core;

/// <summary>
/// Loads the level for the stored progression number when the game scene is created, as its own
/// child, and tells the rest of the game which level it is. The level is there before any
/// component's first-frame start-up, so spawning and the UI can rely on it from then on.
/// </summary>
public sealed class LevelActivator : Component
{
    public const string LevelNamePrefix = "Level_";

    private readonly Action<Component?> onPlayerSpawned;
    private readonly List<ILevelPlayerReceiver> receivers = new();

    public LevelActivator()
    {
        onPlayerSpawned = racer => HandlePlayerSpawned(racer?.Transform);
        Subscriptions.Add(() => PlayerSpawned, c => c.SubscribeRacer(onPlayerSpawned), c => c.UnsubscribeRacer(onPlayerSpawned));
    }

    /// <summary>Folder under the resource root that holds the level templates.</summary>
    public string ResourcesFolder { get; set; } = "Levels";

    /// <summary>Number of templates, Level_1 up to Level_{count}, in that folder.</summary>
    public int AvailableLevelCount { get; set; } = 20;

    /// <summary>The progression number's record (required).</summary>
    public LevelProgression? LevelProgression { get; set; }

    /// <summary>The player handed to the level's components; replaced when the player spawns.</summary>
    public Transform? Player { get; set; }

    /// <summary>The player-spawned channel, seen through its contract so the level needs nothing of the race.</summary>
    public IRacerSpawnChannel? PlayerSpawned { get; set; }

    /// <summary>Root of the loaded level instance; none until a level is loaded.</summary>
    public Transform? CurrentLevelRoot { get; private set; }

    /// <summary>The level number loaded; 0 until a level is loaded.</summary>
    public int CurrentLevelNumber { get; private set; }

    /// <summary>The <see cref="LevelData"/> on the loaded level's root.</summary>
    public LevelData? CurrentLevelData { get; private set; }

    /// <summary>The level number that was due but could not be loaded (the one played instead is <see cref="CurrentLevelNumber"/>); 0 when it loaded.</summary>
    public int FailedLevelNumber { get; private set; }

    /// <summary>The level file a level number is read from, as the messages name it ("Levels/Level_7.json").</summary>
    public string TemplateFile(int levelNumber) => TemplatePath(levelNumber) + ".json";

    protected override void Awake()
    {
        HideEditingCopies();
        if (LevelProgression == null)
        {
            Log.Error("LevelActivator is missing required references.");
            return;
        }
        int progression = LevelProgression.CurrentLevel;
        int levelNumber = ResolveLevelNumber(progression);
        var template = LoadTemplate(levelNumber, reportFailure: true);
        if (template == null)
        {
            FailedLevelNumber = levelNumber;
            // A template that cannot be loaded must not trap the player: the race goes on with the
            // next template that loads, and the progression number stays as it is.
            int count = Math.Max(AvailableLevelCount, 1);
            for (int step = 1; step < count && template == null; step++)
            {
                int candidate = (levelNumber - 1 + step) % count + 1;
                template = LoadTemplate(candidate, reportFailure: false);
                if (template != null) levelNumber = candidate;
            }
            if (template == null) return;
            Log.Info($"LevelActivator: {TemplatePath(FailedLevelNumber)} could not be loaded; playing {TemplatePath(levelNumber)} in its place.");
        }

        CurrentLevelNumber = levelNumber;
        var instance = World.Instantiate(template, Transform);
        instance.Name = template.Name;
        CurrentLevelRoot = instance.Transform;
        CurrentLevelData = instance.GetComponent<LevelData>();
        CurrentLevelData?.ResolveMissingReferences();
        PassPlayerToLevel();
        if (CurrentLevelData == null) Log.Error($"LevelActivator: '{instance.Name}' does not have a LevelData component on its root.");
        Log.Info(string.Format(CultureInfo.InvariantCulture, "CurrentLevel {0} loaded ", progression) + template.Name + " from " + ResourcesFolder + ".");
    }

    /// <summary>The level template number for a progression number, in the remote order when there is one.</summary>
    public int ResolveLevelNumber(int progression) => ResolveLevelNumber(progression, AvailableLevelCount, LevelOrderRemoteConfig.Of(World).LevelOrder);

    public static int ResolveLevelNumber(int progression, int availableLevelCount, IReadOnlyList<int> levelOrder)
    {
        int index = progression < 2 ? 0 : progression - 1;
        if (levelOrder.Count > 0)
        {
            int candidate = levelOrder[index % levelOrder.Count];
            if (candidate > 0) return candidate;
        }
        int count = availableLevelCount < 2 ? 1 : availableLevelCount;
        return index % count + 1;
    }

    /// <summary>The number in a level name ("Level_7", "level_7_old" → 7), or -1 when it has none above 0.</summary>
    public static int ExtractLevelNumber(string? levelName)
    {
        if (string.IsNullOrEmpty(levelName) || !levelName.StartsWith(LevelNamePrefix, StringComparison.OrdinalIgnoreCase)) return -1;
        var digits = levelName.AsSpan(LevelNamePrefix.Length);
        int end = digits.IndexOf('_');
        if (end >= 0) digits = digits[..end];
        if (!int.TryParse(digits, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) || number <= 0) return -1;
        return number;
    }

    /// <summary>Remembers the player and hands it to the loaded level's components.</summary>
    public void ConfigurePlayer(Transform? player)
    {
        Player = player;
        if (CurrentLevelRoot != null) PassPlayerToLevel();
    }

    private void HandlePlayerSpawned(Transform? racer) => ConfigurePlayer(racer);

    private string TemplatePath(int levelNumber) => ResourcesFolder + "/" + LevelNamePrefix + levelNumber.ToString(CultureInfo.InvariantCulture);

    /// <summary>Loads a template; the failure of the one due is reported the first time only, not on every retry of the scene.</summary>
    private IObjectTemplate? LoadTemplate(int levelNumber, bool reportFailure)
    {
        string path = TemplatePath(levelNumber);
        bool reported = World.Resources.HasFailedBefore<IObjectTemplate>(path);
        var template = World.Resources.Load<IObjectTemplate>(path);
        if (template == null && reportFailure && !reported)
            Log.Error($"LevelActivator: Could not load {path}. Expected a level template named {LevelNamePrefix}N (here {LevelNamePrefix}{levelNumber.ToString(CultureInfo.InvariantCulture)}) in the resources folder '{ResourcesFolder}'.");
        return template;
    }

    private void HideEditingCopies()
    {
        var children = Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].GameObject;
            if (ExtractLevelNumber(child.Name) > 0) child.SetActive(false);
        }
    }

    private void PassPlayerToLevel()
    {
        if (CurrentLevelRoot == null || CurrentLevelRoot.GameObject.IsDestroyed) return;
        receivers.Clear();
        CurrentLevelRoot.GameObject.GetComponentsInChildren(receivers, includeInactive: true);
        foreach (var receiver in receivers) receiver.SetPlayer(Player);
        receivers.Clear();
    }
}
