/*
 * Checks that DBManager.Use gives variables the store of the scope they were activated in. Tests
 * open scopes over a MemoryPreferenceStore, activate and write variables inside them, then read
 * the stores directly to see where values landed. Those reads fall back to -1, so a value that was
 * never written can't pass for a stored one.
 */
using BaseArchitecture;
using BaseArchitecture.Variables;
using Zephra.Platform.Prefs;

namespace Zephra.Framework.Tests;

/// <summary>Each game's persistent variables reach its own store, however many games share the process.</summary>
public class DBManagerScopeTests
{
    [Fact]
    public async Task GamesRunningAtTheSameTimeNeverSeeEachOthersValues()
    {
        // The first meeting point holds both games until their variables are loaded, the second
        // until both have written. Each then reads back after the other's write, when a shared
        // store would show the wrong number.
        using var start = new Barrier(2);
        async Task<(int Seen, MemoryPreferenceStore Store)> Game(int gems)
        {
            await Task.Yield();
            var store = new MemoryPreferenceStore();
            using var own = DBManager.Use(store);
            var variable = new DBInt { Key = "Gems" }.Activated();
            start.SignalAndWait();
            variable.SetValue(gems);
            start.SignalAndWait();
            return (new DBInt { Key = "Gems" }.Activated().Value, store);
        }

        // WhenAll returns results in argument order, so 5 comes before 70 whichever game finishes
        // first.
        var results = await Task.WhenAll(Task.Run(() => Game(5)), Task.Run(() => Game(70)));

        Assert.Equal([5, 70], results.Select(r => r.Seen));
        Assert.Equal([5, 70], results.Select(r => r.Store.GetInt("Gems", -1)));
    }

    [Fact]
    public void AVariableKeepsWritingToTheStoreItLoadedFromWhenAnotherGameOpensLater()
    {
        var first = new MemoryPreferenceStore();
        var second = new MemoryPreferenceStore();
        using var firstGame = DBManager.Use(first);
        var level = new DBInt { Key = "Level" }.Activated();
        using (DBManager.Use(second))
        {
            // The second store is in effect here, yet 4 must go to the first, where this variable
            // was activated.
            level.SetValue(4);
            new DBInt { Key = "Level" }.Activated().SetValue(9);
        }

        Assert.Equal(4, first.GetInt("Level", -1));
        Assert.Equal(9, second.GetInt("Level", -1));
        Assert.Equal("{\"Level\":4}", DBManager.GetJsonData());
    }

    [Fact]
    public void ClosingAGameGoesBackToTheStoreInEffectBefore()
    {
        var outer = new MemoryPreferenceStore();
        using var outerGame = DBManager.Use(outer);
        var inner = DBManager.Use(new MemoryPreferenceStore());
        // Disposing twice must still leave the outer store in effect, so the flag below arrives
        // there as 1.
        inner.Dispose();
        inner.Dispose();

        new DBBool { Key = "Sfx" }.Activated().SetValue(true);
        Assert.Equal(1, outer.GetInt("Sfx", -1));
    }

    [Fact]
    public void ResetForgetsTheVariablesButKeepsTheStoreAsARestartWould()
    {
        var store = new MemoryPreferenceStore();
        using var game = DBManager.Use(store);
        var before = new DBInt { Key = "Gems" }.Activated();
        before.SetValue(12);

        DBManager.Reset();
        Assert.Equal("{}", DBManager.GetJsonData());
        var after = new DBInt { Key = "Gems" }.Activated();
        Assert.Equal(12, after.Value);

        DBManager.LoadJsonData(new Dictionary<string, object?> { ["Gems"] = 30 });
        // Loading reaches only the variable registered since the reset: the old one keeps 12, the
        // new one takes 30 and stores it.
        Assert.Equal((12, 30), (before.Value, after.Value));
        Assert.Equal(30, store.GetInt("Gems", -1));
    }
}
