/*
 * Checks how DBManager imports values from a dictionary or JSON text and exports its tracked
 * variables as JSON. A key that matches an activated variable goes through that variable, which
 * applies its own type rules; other keys are written to the store by the type of the value.
 * DBManager is reached through static calls, so the constructor points it at a new store before a
 * test activates its variables.
 */
using BaseArchitecture;
using BaseArchitecture.Events;
using BaseArchitecture.Variables;
using Zephra.Platform;
using Zephra.Platform.Prefs;

namespace Zephra.Framework.Tests;

public class DBManagerImportExportTests
{
    /// <summary>
    /// Not readonly, because the test of a fresh run replaces it; the checks and StoredEntry read
    /// whichever store is current.
    /// </summary>
    private MemoryPreferenceStore store = new();

    public DBManagerImportExportTests()
    {
        // Each test keeps its own registry and store, so the tests can run side by side.
        DBManager.Use(store);
    }

    /// <summary>
    /// The overflow test needs the entries to be walked in the order given, which a Dictionary
    /// filled without removals does in practice. A repeated key throws.
    /// </summary>
    private static Dictionary<string, object?> Map(params (string Key, object? Value)[] entries) =>
        entries.ToDictionary(e => e.Key, e => e.Value);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ImportStopsAtA64BitIntegerOutsideThe32BitRange(bool overflowKeyIsRegistered)
    {
        int announced = 0;
        var changed = new GameEvent();
        changed.Subscribe(() => announced++);
        var gems = new DBIntWithEvent { Key = "Gems", ValueChanged = changed }.Activated();
        if (overflowKeyIsRegistered) new DBInt { Key = "Big", DefaultValue = 9 }.Activated();

        using var log = Log.Capture();
        // The value for Big is 2147483648, one past the largest int. Gems comes before it and
        // stays imported, while After comes behind it and is never reached: the import stops
        // without undoing earlier writes.
        DBManager.LoadJsonData(Map(("Gems", 50), ("Big", (long)int.MaxValue + 1), ("After", 3)));

        Assert.Equal(50, gems.Value);
        Assert.Equal(50, store.GetInt("Gems"));
        Assert.Equal(1, announced);
        // This holds for both cases: a registered Big does not put its default of 9 into the store
        // either.
        Assert.False(store.HasKey("Big"));
        Assert.False(store.HasKey("After"));
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Equal("Error saving data : " + OverflowMessage(), line.Message);
    }

    [Fact]
    public void UnsupportedValuesAreLoggedAndTheImportGoesOn()
    {
        using var log = Log.Capture();
        // Unlike an overflow, an unsupported type costs only its own entry. A short is refused
        // although int and long are taken.
        DBManager.LoadJsonData(Map(("List", new List<int> { 1 }), ("Missing", null), ("Short", (short)2), ("Next", 7)));

        Assert.Equal(
            ["[ERR][DBM] Error saving data List", "[ERR][DBM] Error saving data Missing", "[ERR][DBM] Error saving data Short"],
            log.Lines.Select(l => l.Message));
        Assert.All(log.Lines, l => Assert.Equal(LogLevel.Error, l.Level));
        Assert.Equal(7, store.GetInt("Next"));
        Assert.False(store.HasKey("List"));
    }

    /// <summary>
    /// Each row pairs a value with the text StoredEntry gives for it: a long is stored as an int, a
    /// double as a float and a flag as 1 or 0. The fractions are exact in binary, so they print
    /// without rounding noise.
    /// </summary>
    public static TheoryData<object, string> UntrackedValues => new()
    {
        { 5, "int 5" },
        { 6L, "int 6" },
        { 1.5f, "float 1.5" },
        { 2.25d, "float 2.25" },
        { "text", "string text" },
        { true, "int 1" },
        { false, "int 0" },
    };

    [Theory]
    [MemberData(nameof(UntrackedValues))]
    public void UntrackedKeysAreWrittenByTheValuesType(object value, string expected)
    {
        DBManager.LoadJsonData(Map(("Key", value)));
        Assert.Equal(expected, StoredEntry("Key"));
    }

    [Fact]
    public void TrackedFlagsTakeOnlyOneOrTrueAndReassertOtherwise()
    {
        int announced = 0;
        var changed = new GameEvent();
        changed.Subscribe(() => announced++);
        var music = new DBBoolWithEvent { Key = "Music", ValueChanged = changed }.Activated();

        DBManager.LoadJsonData(Map(("Music", 1)));
        Assert.True(music.Value);
        DBManager.LoadJsonData(Map(("Music", 2L)));
        Assert.False(music.Value);
        DBManager.LoadJsonData(Map(("Music", true)));
        Assert.True(music.Value);
        // The store is changed behind the variable's back, so the 1 found below shows that the
        // refused text made the variable write its own value again.
        store.SetInt("Music", 0);
        DBManager.LoadJsonData(Map(("Music", "yes")));

        Assert.True(music.Value);
        Assert.Equal(1, store.GetInt("Music"));
        // One announcement per import: 1, 2, true and the refused text. The last one counts
        // although the value stayed true.
        Assert.Equal(4, announced);
    }

    [Fact]
    public void TrackedIntsFloatsAndTextsTakeOnlyTheirTypes()
    {
        var level = new DBInt { Key = "Level" }.Activated();
        var volume = new DBFloat { Key = "Volume" }.Activated();
        var nick = new DBString { Key = "Nick" }.Activated();

        DBManager.LoadJsonData(Map(("Level", 4L), ("Volume", 0.5d), ("Nick", "ace")));
        Assert.Equal((4, 0.5f, "ace"), (level.Value, volume.Value, nick.Value));

        // Emptying the store leaves the variables' values alone, so a key that is present
        // afterwards was written by the import. Given a wrong type, the int writes its 4 back,
        // while the float and the text write nothing; even the int 3 is refused for a float.
        store.DeleteAll();
        DBManager.LoadJsonData(Map(("Level", "five"), ("Volume", 3), ("Nick", 3)));
        Assert.Equal((4, 0.5f, "ace"), (level.Value, volume.Value, nick.Value));
        Assert.Equal(4, store.GetInt("Level"));
        Assert.False(store.HasKey("Volume"));
        Assert.False(store.HasKey("Nick"));
    }

    [Fact]
    public void TheFirstVariableSeenWithAKeyKeepsIt()
    {
        var first = new DBInt { Key = "Shared" }.Activated();
        var second = new DBInt { Key = "Shared" }.Activated();
        // Only the first variable receives the 8; the second keeps 0, and the export holds the key
        // once.
        DBManager.LoadJsonData(Map(("Shared", 8)));
        Assert.Equal(8, first.Value);
        Assert.Equal(0, second.Value);
        Assert.Equal("{\"Shared\":8}", DBManager.GetJsonData());
    }

    [Fact]
    public void ExportWritesEveryTrackedVariableInRegistrationOrder()
    {
        new DBInt { Key = "Level", DefaultValue = 3 }.Activated();
        new DBBool { Key = "Sfx", DefaultValue = true }.Activated();
        new DBFloat { Key = "Volume", DefaultValue = 3f }.Activated();
        new DBString { Key = "Nick", DefaultValue = "z\"ed" }.Activated();
        new DBFloat { Key = "Broken", DefaultValue = float.NaN }.Activated();

        // Pins the text format: a flag becomes 1, a whole float keeps its ".0", a quote is escaped
        // as a code, and NaN becomes null because JSON has no number for it.
        Assert.Equal("{\"Level\":3,\"Sfx\":1,\"Volume\":3.0,\"Nick\":\"z\\u0022ed\",\"Broken\":null}", DBManager.GetJsonData());
    }

    [Fact]
    public void ExportedTextRestoresTheValuesInThisRunAndInAFreshOne()
    {
        var level = new DBInt { Key = "Level" }.Activated();
        var sfx = new DBBool { Key = "Sfx" }.Activated();
        var volume = new DBFloat { Key = "Volume" }.Activated();
        var nick = new DBString { Key = "Nick" }.Activated();
        level.SetValue(int.MinValue);
        sfx.SetValue(true);
        volume.SetValue(2f);
        nick.SetValue("ace");
        string exported = DBManager.GetJsonData();

        level.SetValue(1);
        sfx.SetValue(false);
        volume.SetValue(0.1f);
        nick.SetValue("");
        DBManager.LoadJsonData(exported);
        Assert.Equal((int.MinValue, true, 2f, "ace"), (level.Value, sfx.Value, volume.Value, nick.Value));

        // For the fresh run the import comes before any variable exists, so the values land in the
        // store by type and each variable picks its own up when activated. Level must then give
        // int.MinValue and not its default of 5.
        store = new MemoryPreferenceStore();
        DBManager.Reset(new Database(store));
        DBManager.LoadJsonData(exported);
        Assert.Equal(int.MinValue, new DBInt { Key = "Level", DefaultValue = 5 }.Activated().Value);
        Assert.True(new DBBool { Key = "Sfx" }.Activated().Value);
        Assert.Equal(2f, new DBFloat { Key = "Volume" }.Activated().Value);
        Assert.Equal("ace", new DBString { Key = "Nick" }.Activated().Value);
    }

    [Fact]
    public void JsonTextImportStopsAtAnOverflowToo()
    {
        var gems = new DBInt { Key = "Gems" }.Activated();
        using var log = Log.Capture();
        // 5000000000 is above the int limit of 2147483647, so the import ends at Level and neither
        // After nor the unsupported Nested is reached.
        DBManager.LoadJsonData("{\"Gems\": 12, \"Level\": 5000000000, \"After\": 1, \"Nested\": [1]}");
        Assert.Equal(12, gems.Value);
        Assert.False(store.HasKey("Level"));
        Assert.False(store.HasKey("After"));
        Assert.True(log.Contains("Error saving data : " + OverflowMessage()));
    }

    /// <summary>
    /// The cases are an object cut short, an array at the root and empty text. Even the complete
    /// Gems entry in the first is not applied, so parsing has to succeed before anything is
    /// written.
    /// </summary>
    [Theory]
    [InlineData("{\"Gems\": 12,")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void TextThatIsNotAJsonObjectIsReportedAndNothingIsWritten(string json)
    {
        var gems = new DBInt { Key = "Gems", DefaultValue = 4 }.Activated();
        using var log = Log.Capture();
        DBManager.LoadJsonData(json);
        Assert.Equal(4, gems.Value);
        Assert.False(store.HasKey("Gems"));
        var line = Assert.Single(log.Lines);
        Assert.StartsWith("Error saving data : ", line.Message);
    }

    /// <summary>
    /// Takes the message from a real failed conversion, so the comparison does not depend on the
    /// runtime's wording or language.
    /// </summary>
    private static string OverflowMessage()
    {
        long big = (long)int.MaxValue + 1;
        return Assert.Throws<OverflowException>(() => Convert.ToInt32(big)).Message;
    }

    /// <summary>
    /// Finds an entry's type by asking for it with defaults no test value uses: getting the default
    /// back means the entry is of another type. Whatever is neither text nor float is read as an
    /// int.
    /// </summary>
    private string StoredEntry(string key)
    {
        if (!store.HasKey(key)) return "none";
        if (store.GetString(key, "\0") != "\0") return "string " + store.GetString(key);
        if (store.GetFloat(key, float.NaN) is var f && !float.IsNaN(f)) return "float " + f.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return "int " + store.GetInt(key);
    }
}
