using BaseArchitecture;
using BaseArchitecture.Variables;

namespace Zephra.Core;

/// <summary>The player's progression number: how many levels they have reached, starting at 1, kept in a persistent integer.</summary>
public sealed class LevelProgression : DataAsset
{
    /// <summary>The persistent integer that holds the progression number (required).</summary>
    public DBInt? CurrentLevelVariable { get; set; }

    /// <summary>The stored progression number; anything stored below 2 reads as 1.</summary>
    public int CurrentLevel
    {
        get
        {
            int stored = Variable.Value;
            return stored < 2 ? 1 : stored;
        }
    }

    /// <summary>Stores the level, or 1 when it is below 2.</summary>
    public void SetLevel(int level) => Variable.SetValue(level < 2 ? 1 : level);

    public void AdvanceLevel() => SetLevel(CurrentLevel + 1);

    protected override void OnEnable() => CurrentLevelVariable?.Refresh();

    private DBInt Variable => CurrentLevelVariable ?? throw new InvalidOperationException("Current level DBInt is not assigned.");
}
