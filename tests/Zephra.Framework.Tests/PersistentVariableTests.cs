/*
 * Checks how the DB variables load from and write to a preference store through DBManager. The
 * constructor puts a fresh MemoryPreferenceStore in effect; tests then seed the store, activate
 * variables, change them and compare both the variable and the stored value. SaveCount tells a
 * write that was flushed from one that only reached the store. One test swaps in a recording
 * database to see the exact calls.
 */
using BaseArchitecture;
using BaseArchitecture.Events;
using BaseArchitecture.Variables;
using Zephra.Platform;
using Zephra.Platform.Prefs;

namespace Zephra.Framework.Tests;

public class PersistentVariableTests
{
    private readonly MemoryPreferenceStore store = new();

    public PersistentVariableTests()
    {
        // Each test keeps its own registry and store, so the tests can run side by side.
        DBManager.Use(store);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void FirstRunStartsFromTheDefaultOrZero(bool reset, int expected)
    {
        // No keys are stored, so the flag decides: with it set the variables take DefaultValue,
        // otherwise they start at 0, false, 0 and empty text, ignoring the default.
        var level = new DBInt { Key = "Level", DefaultValue = 1, ResetToDefaultOnPlay = reset }.Activated();
        var sfx = new DBBool { Key = "Sfx", DefaultValue = true, ResetToDefaultOnPlay = reset }.Activated();
        var volume = new DBFloat { Key = "Volume", DefaultValue = 0.5f, ResetToDefaultOnPlay = reset }.Activated();
        var nick = new DBString { Key = "Nick", DefaultValue = "racer", ResetToDefaultOnPlay = reset }.Activated();

        Assert.Equal(expected, level.Value);
        Assert.Equal(reset, sfx.Value);
        Assert.Equal(reset ? 0.5f : 0f, volume.Value);
        Assert.Equal(reset ? "racer" : "", nick.Value);
        // Loading a default must not write it, so the key stays absent until the first change.
        Assert.False(store.HasKey("Level"));
    }

    [Fact]
    public void StoredValuesWinOverDefaults()
    {
        store.SetInt("Level", 12);
        store.SetInt("Sfx", 0);
        store.SetFloat("Volume", 0.25f);
        store.SetString("Nick", "ace");

        Assert.Equal(12, new DBInt { Key = "Level", DefaultValue = 1 }.Activated().Value);
        Assert.False(new DBBool { Key = "Sfx", DefaultValue = true }.Activated().Value);
        Assert.Equal(0.25f, new DBFloat { Key = "Volume", DefaultValue = 1f }.Activated().Value);
        Assert.Equal("ace", new DBString { Key = "Nick", DefaultValue = "racer" }.Activated().Value);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void StoredFlagIsTrueOnlyForOne(int stored, bool expected)
    {
        store.SetInt("Haptics", stored);
        // The default is the opposite of the expected result, so a pass can't come from falling
        // back to it. For a stored 2 the default is true and the answer must be false.
        Assert.Equal(expected, new DBBool { Key = "Haptics", DefaultValue = !expected }.Activated().Value);
    }

    [Fact]
    public void EmptyKeyAlwaysStartsFromTheDefaultAndIsNeverWritten()
    {
        // A value is planted under the empty key to show that it is neither loaded nor
        // overwritten. The counter goes from 4 to 5 to 6 in memory while the store keeps 99.
        store.SetInt("", 99);
        using var log = Log.Capture();
        var counter = new DBInt { Name = "v_Counter", DefaultValue = 4 }.Activated();
        Assert.Equal(4, counter.Value);

        counter.SetValue(5);
        counter.ApplyChange(1);
        Assert.Equal(6, counter.Value);
        Assert.Equal(99, store.GetInt(""));
        // Activation and two changes together log a single warning.
        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.True(log.Contains("DBInt 'v_Counter' has no Key"));
    }

    [Fact]
    public void IntAndFlagWritesFlushButFloatAndTextWritesWait()
    {
        var level = new DBInt { Key = "Level" }.Activated();
        var sfx = new DBBool { Key = "Sfx" }.Activated();
        var volume = new DBFloat { Key = "Volume" }.Activated();
        var nick = new DBString { Key = "Nick" }.Activated();

        volume.SetValue(0.75f);
        nick.SetValue("zed");
        // Both values are already readable from the store, but nothing has been flushed. The int
        // and flag writes below each add one save.
        Assert.Equal(0, store.SaveCount);
        Assert.Equal(0.75f, store.GetFloat("Volume"));
        Assert.Equal("zed", store.GetString("Nick"));

        level.SetValue(3);
        sfx.SetValue(true);
        Assert.Equal(2, store.SaveCount);
        Assert.Equal(3, store.GetInt("Level"));
        Assert.Equal(1, store.GetInt("Sfx"));
    }

    [Fact]
    public void ApplyChangeHasNoLowerBoundAndIsStored()
    {
        var gems = new DBInt { Key = "Gems" }.Activated();
        gems.SetValue(3);
        // 3 - 5 gives -2, and the negative value is stored as it is, not clamped to zero.
        gems.ApplyChange(-5);
        Assert.Equal(-2, gems.Value);
        Assert.Equal(-2, store.GetInt("Gems"));
    }

    [Fact]
    public void SettingTheSameValueStillSavesThenAnnounces()
    {
        var changed = new GameEvent();
        var gems = new DBIntWithEvent { Key = "Gems", ValueChanged = changed }.Activated();
        gems.SetValue(10);
        int savesBefore = store.SaveCount;
        var storedWhenAnnounced = new List<int>();
        // The listener reads the store, not the variable, so it sees 10 only if the value is in
        // the store before the event is raised.
        gems.AddListener(() => storedWhenAnnounced.Add(store.GetInt("Gems")));

        gems.SetValue(10);
        // Adding zero counts as a change as well: this call and the one before it each save once
        // and announce once.
        gems.ApplyChange(0);

        Assert.Equal(savesBefore + 2, store.SaveCount);
        Assert.Equal([10, 10], storedWhenAnnounced);
    }

    [Fact]
    public void LoadingAndRefreshingNeverAnnounce()
    {
        store.SetInt("Tutorial", 1);
        store.SetInt("Level", 5);
        var changed = new GameEvent();
        int announced = 0;
        changed.Subscribe(() => announced++);

        var tutorial = new DBBoolWithEvent { Key = "Tutorial", ValueChanged = changed }.Activated();
        var level = new DBIntWithEvent { Key = "Level", ValueChanged = changed }.Activated();
        // Written behind the variable's back, so only Refresh can bring in the 6. Neither that nor
        // loading may raise the event.
        store.SetInt("Level", 6);
        level.Refresh();

        Assert.True(tutorial.Value);
        Assert.Equal(6, level.Value);
        Assert.Equal(0, announced);

        tutorial.SetValue(false);
        // The first announcement comes from SetValue, which shows that the event was connected all
        // along.
        Assert.Equal(1, announced);
        Assert.Equal(0, store.GetInt("Tutorial"));
    }

    [Fact]
    public void SetKeyMovesLaterSavesAndRefreshReadsTheNewKey()
    {
        store.SetInt("SlotB", 42);
        var slot = new DBInt { Key = "SlotA" }.Activated();
        slot.SetKey("SlotB");
        Assert.Equal("SlotB", slot.GetKey());
        // SetKey changes where later reads and writes go but loads nothing: the value stays 0
        // until Refresh fetches 42.
        Assert.Equal(0, slot.Value);
        slot.Refresh();
        Assert.Equal(42, slot.Value);
        slot.SetValue(43);
        Assert.Equal(43, store.GetInt("SlotB"));
        Assert.False(store.HasKey("SlotA"));
    }

    [Fact]
    public void SetDefaultValueOfAPersistentFloatIsStored()
    {
        var duration = new DBFloat { Key = "Fever", DefaultValue = 8f }.Activated();
        // This stores 10, so the 8 found afterwards must have been written by SetDefaultValue.
        duration.ApplyChange(2f);
        duration.SetDefaultValue();
        Assert.Equal(8f, store.GetFloat("Fever"));
    }

    [Fact]
    public void AReplacedDatabaseReceivesEveryWrite()
    {
        var recording = new RecordingDatabase();
        // Passing a database to Reset replaces the one in effect, so the variable below talks to
        // the recorder and the store stays untouched.
        DBManager.Reset(recording);
        new DBInt { Key = "Level" }.Activated().SetValue(2);
        // The missing key means that no read follows HasKey; the next recorded call is the write.
        Assert.Equal(["HasKey Level", "SetInt Level 2"], recording.Calls);
        Assert.False(store.HasKey("Level"));
    }

    /// <summary>
    /// Logs the calls it overrides in order and stores nothing.
    /// </summary>
    private sealed class RecordingDatabase : Database
    {
        public List<string> Calls { get; } = new();

        public override bool HasKey(string key)
        {
            Calls.Add("HasKey " + key);
            // Reporting each key as absent makes a variable start from its default instead of
            // asking for a stored value.
            return false;
        }

        public override void SetInt(string key, int value) => Calls.Add($"SetInt {key} {value}");
    }
}
