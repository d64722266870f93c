using BaseArchitecture;
using Zephra.Platform;

namespace Zephra.Core;

/// <summary>
/// The record on every level's root: the finish line that decides the race, the two revive points and
/// the AI's difficulty. Unset references are found in the level itself when it is created.
/// </summary>
public sealed class LevelData : Component
{
    public const string FinishLineTag = "FinishLine";
    public const string PlayerCheckpointName = "PlayerCheckpoint";
    public const string AiCheckpointName = "AiCheckpoint";

    /// <summary>The finish line of the race; the first object tagged "FinishLine" when unset.</summary>
    public Transform? PlayerFinishLine { get; set; }

    /// <summary>The player's revive point. A child named PlayerCheckpoint is assigned automatically.</summary>
    public Transform? PlayerCheckpoint { get; set; }

    /// <summary>The AI racer's revive point. A child named AiCheckpoint is assigned automatically.</summary>
    public Transform? AiCheckpoint { get; set; }

    /// <summary>Settings the AI takes over when this level starts.</summary>
    public DataAsset? AiDifficultySettings { get; set; }

    /// <summary>The resource path the level file names for <see cref="AiDifficultySettings"/> ("" when none).</summary>
    public string AiDifficultySettingsPath { get; set; } = "";

    protected override void Awake() => ResolveMissingReferences();

    /// <summary>
    /// Walks the level depth first from its root, inactive objects included, and fills each unset
    /// reference with the first match; references already set stay as they are.
    /// </summary>
    public void ResolveMissingReferences()
    {
        if (IsAlive(PlayerFinishLine) && IsAlive(PlayerCheckpoint) && IsAlive(AiCheckpoint)) return;
        if (!IsAlive(PlayerFinishLine)) PlayerFinishLine = null;
        if (!IsAlive(PlayerCheckpoint)) PlayerCheckpoint = null;
        if (!IsAlive(AiCheckpoint)) AiCheckpoint = null;
        Visit(Transform);
    }

    private bool Visit(Transform t)
    {
        var go = t.GameObject;
        if (PlayerFinishLine == null && go.Tag == FinishLineTag) PlayerFinishLine = t;
        if (PlayerCheckpoint == null && string.Equals(go.Name, PlayerCheckpointName, StringComparison.OrdinalIgnoreCase)) PlayerCheckpoint = t;
        if (AiCheckpoint == null && string.Equals(go.Name, AiCheckpointName, StringComparison.OrdinalIgnoreCase)) AiCheckpoint = t;
        if (PlayerFinishLine != null && PlayerCheckpoint != null && AiCheckpoint != null) return true;
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
            if (Visit(children[i])) return true;
        return false;
    }

    private static bool IsAlive(Transform? t) => t != null && !t.GameObject.IsDestroyed;
}
