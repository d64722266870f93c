/*
 * Checks how LevelProgression reads, clamps, advances and reloads the current level, which is kept
 * in a preference store under the key "CurrentLevel". Each test starts on a fresh store, and the
 * level is never below one, whether it is read or written.
 */
using Zephra.Core;
using Zephra.Game.Tests.TestSupport;

namespace Zephra.Game.Tests.Core;

public class LevelProgressionTests
{
    private readonly Zephra.Platform.Prefs.MemoryPreferenceStore store = TestWorlds.FreshPreferences();

    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 1)]
    [InlineData(-4, 1)]
    [InlineData(1, 1)]
    [InlineData(7, 7)]
    public void StoredValuesBelowTwoReadAsOne(int? stored, int expected)
    {
        Assert.Equal(expected, TestWorlds.Progression(stored).CurrentLevel);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    [InlineData(12, 12)]
    public void SetLevelStoresOneForAnythingBelowTwo(int level, int stored)
    {
        var progression = TestWorlds.Progression();
        progression.SetLevel(level);
        // Reads the store directly. The fallback of -99 keeps a missing key from passing as a
        // stored 1.
        Assert.Equal(stored, store.GetInt("CurrentLevel", -99));
    }

    [Fact]
    public void AdvanceFromAFreshInstallStoresTwoAndActivationReloadsTheStore()
    {
        var progression = TestWorlds.Progression();
        progression.AdvanceLevel();
        Assert.Equal(2, progression.CurrentLevel);

        // Changes the store behind the progression's back, so the 9 can only show up if Activate
        // reads it again.
        store.SetInt("CurrentLevel", 9);
        progression.Activate();
        Assert.Equal(9, progression.CurrentLevel);
    }

    [Fact]
    public void EveryUseWithoutItsVariableFailsNamingIt()
    {
        // Built directly, without the helper that assigns the variable, so each use must throw.
        var progression = new LevelProgression();
        Assert.Equal("Current level DBInt is not assigned.", Assert.Throws<InvalidOperationException>(() => progression.CurrentLevel).Message);
        Assert.Throws<InvalidOperationException>(() => progression.SetLevel(3));
        Assert.Throws<InvalidOperationException>(progression.AdvanceLevel);
    }
}
