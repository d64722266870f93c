using Zephra.Platform;

namespace Zephra.Core;

/// <summary>
/// The level order delivered by remote configuration, one per world. Until a fetch succeeds the order is
/// empty and levels come in plain order; the order only affects levels loaded after it changed.
/// </summary>
public sealed class LevelOrderRemoteConfig
{
    public const string REMOTE_KEY = "level_Shuffle_Scenario";

    private int[] levelOrder = [];

    /// <summary>The world's level order (every scene load of one run reads and refreshes the same one).</summary>
    public static LevelOrderRemoteConfig Of(World world) => world.Service<LevelOrderRemoteConfig>();

    /// <summary>
    /// Reads the text value of a remote key (the fetched value or its registered default). The
    /// monetization start-up sets it to its remote configuration reader; none means no remote values.
    /// </summary>
    public Func<string, string?>? RemoteValueReader { get; set; }

    /// <summary>The current order of level numbers; never absent.</summary>
    public int[] LevelOrder
    {
        get => levelOrder;
        set => levelOrder = value ?? [];
    }

    /// <summary>
    /// Handles the remote fetch's completion: on success the order becomes the remote value's order
    /// (empty when the value is empty or has none); a failed fetch or a malformed value keeps the order.
    /// </summary>
    public void Refresh(bool success, string message)
    {
        if (!success) return;
        var text = RemoteValueReader?.Invoke(REMOTE_KEY);
        if (!LevelOrderConfiguration.TryParse(text, out var configuration, out var error))
        {
            Log.Warning($"LevelOrderRemoteConfig: ignoring the remote value of {REMOTE_KEY} ({error}); the level order stays as it was.");
            return;
        }
        LevelOrder = configuration.LevelOrder;
    }
}
