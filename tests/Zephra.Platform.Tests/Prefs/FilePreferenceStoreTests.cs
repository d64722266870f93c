/*
 * Tests FilePreferenceStore on real files: exact round trips, recovery from damaged, missing or
 * leftover files, failed saves, use from several threads, and ownership of the directory. The test
 * runner creates a new instance of the class for each test, so each works in its own
 * TempDirectory. Most tests fill a store from Open, save it, then call Open again and look at what
 * came back and at LoadedFrom, which tells whether the main file, the backup or the defaults were
 * used. An open store holds its directory, so the previous one must be closed before the next can
 * write. Log.Capture has to start before the action whose messages are checked.
 */
using System.Text;
using Zephra.Platform.Prefs;

namespace Zephra.Platform.Tests.Prefs;

public sealed class FilePreferenceStoreTests : IDisposable
{
    private readonly TempDirectory dir = new();
    /// <summary>
    /// The store last returned by Open. The fixture owns it and closes it in the next Open or in
    /// Dispose, so tests need not dispose it themselves.
    /// </summary>
    private FilePreferenceStore? current;

    public void Dispose()
    {
        // The store goes first because it holds the directory that the next line disposes of.
        current?.Dispose();
        dir.Dispose();
    }

    private string MainPath => dir.File(FilePreferenceStore.FileName);
    private string BackupPath => MainPath + ".bak";

    /// <summary>Opens the store as a fresh start of the game would: the previous one is closed first, releasing the directory.</summary>
    private FilePreferenceStore Open()
    {
        // Without this the new store would find the directory in use and come up read-only.
        current?.Dispose();
        return current = new FilePreferenceStore(dir.Path);
    }

    /// <summary>
    /// Produces a valid backup with no main file beside it, by saving through a real store and
    /// renaming the result. Callers then leave the main file missing or write a damaged one.
    /// </summary>
    private void WriteGoodBackup(int counter)
    {
        var store = Open();
        store.SetInt("counter", counter);
        store.SetString("name", "backup");
        Assert.True(store.TrySave());
        File.Move(MainPath, BackupPath);
    }

    private static readonly int[] Ints = [0, -1, 7, int.MinValue, int.MaxValue];
    /// <summary>
    /// Values that lose bits easily when written as text: fractions without an exact binary form,
    /// the smallest and largest magnitudes, negative zero, and 2 to the 24th, above which floats
    /// skip whole numbers.
    /// </summary>
    private static readonly float[] Floats = [0.1f, 1f / 3f, float.Epsilon, float.MaxValue, float.MinValue, -0f, 16777216f, 1.17549435e-38f, 123456.789f, -2.5e-7f];
    /// <summary>
    /// Covers the empty text, characters that JSON must escape, control characters, letters outside
    /// ASCII including one that takes a surrogate pair, and markup characters that a JSON writer
    /// may escape.
    /// </summary>
    private static readonly string[] Texts = ["", "plain", "quote \" backslash \\ slash /", "line\nbreak\ttab\r", "ünïcödé ✓ 🏁 中文", "\u0001\u001f control", "<script>&amp;</script>"];

    [Fact]
    public void Every_type_round_trips_exactly_through_the_file()
    {
        var store = Open();
        for (int i = 0; i < Ints.Length; i++) store.SetInt($"int.{i}", Ints[i]);
        for (int i = 0; i < Floats.Length; i++) store.SetFloat($"float.{i}", Floats[i]);
        for (int i = 0; i < Texts.Length; i++) store.SetString($"text.{i}", Texts[i]);
        // An empty key is a valid key and must survive like the others.
        store.SetInt("", 42);
        store.SetString("Zephra.EndSessionCleared_Stair \"(1)\"", "odd key");
        Assert.True(store.TrySave());

        var reopened = Open();
        Assert.Equal(PreferenceFileSource.Main, reopened.LoadedFrom);
        for (int i = 0; i < Ints.Length; i++) Assert.Equal(Ints[i], reopened.GetInt($"int.{i}"));
        // Bits are compared because -0f == 0f, so an ordinary comparison would not notice a lost
        // sign. The default of 99 is not in the list, so a missing entry fails too.
        for (int i = 0; i < Floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(Floats[i]), BitConverter.SingleToInt32Bits(reopened.GetFloat($"float.{i}", 99f)));
        // The first text is empty, so a default other than "" is needed to tell a stored empty
        // text from a lost entry.
        for (int i = 0; i < Texts.Length; i++) Assert.Equal(Texts[i], reopened.GetString($"text.{i}", "missing"));
        Assert.Equal(42, reopened.GetInt(""));
        Assert.Equal("odd key", reopened.GetString("Zephra.EndSessionCleared_Stair \"(1)\""));
    }

    [Fact]
    public void Each_entry_keeps_its_type_and_a_read_of_another_type_gets_the_default()
    {
        var store = Open();
        store.SetInt("level", 3);
        store.SetFloat("volume", 0.5f);
        store.SetString("name", "3");
        store.Save();

        var reopened = Open();
        Assert.True(reopened.HasKey("level"));
        Assert.False(reopened.HasKey("missing"));
        // No conversion takes place between types: the int 3 is not widened to a float, and below
        // the text "3" is not parsed as a number.
        Assert.Equal(-1f, reopened.GetFloat("level", -1f));
        Assert.Equal("none", reopened.GetString("level", "none"));
        Assert.Equal(-1, reopened.GetInt("volume", -1));
        Assert.Equal(-1, reopened.GetInt("name", -1));
        Assert.Equal(-1, reopened.GetInt("missing", -1));

        // Pins the format on disk, including the version number and the one-letter type tags,
        // because files already saved must stay readable.
        var text = File.ReadAllText(MainPath);
        Assert.Contains("\"version\": 1", text);
        Assert.Contains("\"t\": \"i\"", text);
        Assert.Contains("\"t\": \"f\"", text);
        Assert.Contains("\"t\": \"s\"", text);
    }

    [Fact]
    public void Deletes_persist_and_a_save_keeps_the_previous_file_as_backup()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.Save();
        // Kept so that the backup made by the second save can be compared with the first file byte
        // for byte.
        var firstFile = File.ReadAllBytes(MainPath);

        store.DeleteKey("a");
        store.Save();
        Assert.Equal(firstFile, File.ReadAllBytes(BackupPath));
        var reopened = Open();
        Assert.False(reopened.HasKey("a"));
        Assert.Equal(2, reopened.GetInt("b"));

        reopened.DeleteAll();
        reopened.Save();
        // The backup still holds "b" at this point. An empty main file written by a save is valid,
        // so it must win over the backup and not bring the deleted key back.
        var empty = Open();
        Assert.False(empty.HasKey("b"));
        Assert.Equal(PreferenceFileSource.Main, empty.LoadedFrom);
    }

    [Fact]
    public void A_fresh_directory_starts_from_defaults_quietly_and_is_created()
    {
        // Two levels that do not exist yet, so the store has to create the parent directory as
        // well.
        var nested = Path.Combine(dir.Path, "deeper", "data");
        using var log = Log.Capture();
        // Opened directly because Open works on the fixture's directory. The using closes it
        // before the fixture disposes of that directory.
        using var store = new FilePreferenceStore(nested);
        Assert.Equal(PreferenceFileSource.Defaults, store.LoadedFrom);
        Assert.Equal(0, log.Count(LogLevel.Warning) + log.Count(LogLevel.Error));
        store.SetInt("x", 1);
        Assert.True(store.TrySave());
        Assert.True(File.Exists(Path.Combine(nested, FilePreferenceStore.FileName)));
    }

    /// <summary>
    /// Each entry breaks a different rule: not JSON at all, cut short, wrong root or version, or an
    /// entry whose value does not fit its tag. 1e39 is valid JSON but exceeds the largest float,
    /// about 3.4e38. In the last entry both letters a, in the key "name" and in the value "ab",
    /// become 0xC3, which starts a two-byte UTF-8 sequence that the letter after it cannot
    /// complete. One bad entry is enough to reject the whole file.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles() => new()
    {
        { "garbage", [0x00, 0xFF, 0x13, 0x37, 0x80, 0x7B] },
        { "empty", [] },
        { "truncated", "{\"version\":1,\"entries\":{\"counter\":{\"t\":\"i\",\"v\":12"u8.ToArray() },
        { "array root", "[1,2,3]"u8.ToArray() },
        { "no version", "{\"entries\":{}}"u8.ToArray() },
        { "future version", "{\"version\":2,\"entries\":{}}"u8.ToArray() },
        { "entries not an object", "{\"version\":1,\"entries\":[]}"u8.ToArray() },
        { "untyped entry", "{\"version\":1,\"entries\":{\"counter\":12}}"u8.ToArray() },
        { "text in an int", "{\"version\":1,\"entries\":{\"counter\":{\"t\":\"i\",\"v\":\"twelve\"}}}"u8.ToArray() },
        { "fraction in an int", "{\"version\":1,\"entries\":{\"counter\":{\"t\":\"i\",\"v\":2.5}}}"u8.ToArray() },
        { "overflowing float", "{\"version\":1,\"entries\":{\"speed\":{\"t\":\"f\",\"v\":1e39}}}"u8.ToArray() },
        { "NaN float", "{\"version\":1,\"entries\":{\"speed\":{\"t\":\"f\",\"v\":\"NaN\"}}}"u8.ToArray() },
        { "unknown type", "{\"version\":1,\"entries\":{\"counter\":{\"t\":\"q\",\"v\":1}}}"u8.ToArray() },
        { "invalid UTF-8 text", Encoding.ASCII.GetBytes("{\"version\":1,\"entries\":{\"name\":{\"t\":\"s\",\"v\":\"ab\"}}}").Select(b => b == (byte)'a' ? (byte)0xC3 : b).ToArray() },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_and_the_backup_is_used(string what, byte[] damaged)
    {
        // The backup has to come first, since making it renames the main file away; the damaged
        // bytes then take the free name.
        WriteGoodBackup(counter: 7);
        File.WriteAllBytes(MainPath, damaged);

        using var log = Log.Capture();
        var store = Open();

        Assert.Equal(PreferenceFileSource.Backup, store.LoadedFrom);
        Assert.Equal(7, store.GetInt("counter"));
        Assert.Equal("backup", store.GetString("name"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(MainPath) && l.Message.Contains("damaged"));
        // The damaged file is renamed with a suffix and not deleted, so its bytes can still be
        // examined.
        var aside = Assert.Single(dir.FilesMatching(FilePreferenceStore.FileName + ".corrupt-*"));
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        // Loading from the backup does not write the main file again; that waits for the next
        // save.
        Assert.False(File.Exists(MainPath), what);

        store.SetInt("counter", 8);
        Assert.True(store.TrySave());
        // The save after a recovery must leave the file set aside as it was.
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.Equal(8, Open().GetInt("counter"));
    }

    [Fact]
    public void Damaged_main_and_backup_give_defaults_and_both_are_kept()
    {
        File.WriteAllText(MainPath, "{\"version\":1,");
        File.WriteAllText(BackupPath, "not json at all");

        using var log = Log.Capture();
        var store = Open();

        Assert.Equal(PreferenceFileSource.Defaults, store.LoadedFrom);
        Assert.False(store.HasKey("counter"));
        Assert.Single(dir.FilesMatching(FilePreferenceStore.FileName + ".corrupt-*"));
        // The first pattern does not match this name, because ".bak" stands between the file name
        // and ".corrupt-", so the two files are counted apart.
        Assert.Single(dir.FilesMatching(FilePreferenceStore.FileName + ".bak.corrupt-*"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(BackupPath));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("default preferences"));
        store.SetInt("counter", 1);
        Assert.True(store.TrySave());
    }

    [Fact]
    public void A_missing_main_file_is_recovered_from_the_backup_and_written_again_on_the_next_save()
    {
        WriteGoodBackup(counter: 41);

        using var log = Log.Capture();
        var store = Open();

        Assert.Equal(PreferenceFileSource.Backup, store.LoadedFrom);
        Assert.Equal(41, store.GetInt("counter"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("missing"));
        // Nothing was set since opening, yet the store counts as changed, so that the next save
        // does its work and restores the main file.
        Assert.True(store.HasUnsavedChanges);
        Assert.True(store.TrySave());
        Assert.Equal(PreferenceFileSource.Main, Open().LoadedFrom);
    }

    [Fact]
    public void A_leftover_temporary_file_is_ignored_and_removed()
    {
        var store = Open();
        store.SetInt("counter", 5);
        store.Save();
        // Cut off in the middle of an entry, with 99 in place of 5, so a store that read this file
        // would give itself away.
        File.WriteAllText(MainPath + ".tmp", "{\"version\":1,\"entries\":{\"counter\":{\"t\":\"i\",\"v\":99");

        var reopened = Open();
        Assert.Equal(5, reopened.GetInt("counter"));
        Assert.False(File.Exists(MainPath + ".tmp"));
    }

    [Fact]
    public void A_failed_write_is_reported_and_keeps_the_values_in_memory()
    {
        var store = Open();
        store.SetInt("counter", 1);
        store.Save();
        var before = File.ReadAllBytes(MainPath);
        // A directory under the temporary file's name makes the write fail without depending on
        // file permissions.
        Directory.CreateDirectory(MainPath + ".tmp");

        using var log = Log.Capture();
        store.SetInt("counter", 2);
        // Repeated failures must go on returning false, and Save, which returns nothing, must not
        // throw.
        Assert.False(store.TrySave());
        Assert.False(store.TrySave());
        store.Save();

        Assert.True(store.LastSaveFailed);
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(2, store.GetInt("counter"));
        // The failure happens before the main file is touched, so the last good save is still
        // there.
        Assert.Equal(before, File.ReadAllBytes(MainPath));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(MainPath));

        Directory.Delete(MainPath + ".tmp");
        // No value is set again: the pending 2 was kept in memory and is written once the obstacle
        // is gone.
        Assert.True(store.TrySave());
        Assert.False(store.LastSaveFailed);
        Assert.Equal(2, Open().GetInt("counter"));
    }

    [Fact]
    public void Values_the_file_cannot_hold_are_refused_with_an_error()
    {
        var store = Open();
        store.SetFloat("speed", 2f);
        store.SetString("name", "ok");
        using var log = Log.Capture();

        // JSON has no number for NaN or infinity, so these are refused when set and the earlier
        // value stays.
        store.SetFloat("speed", float.NaN);
        store.SetFloat("speed", float.PositiveInfinity);
        // Half of a surrogate pair on its own has no valid UTF-8 form.
        store.SetString("name", "broken \ud800 pair");

        Assert.Equal(2f, store.GetFloat("speed"));
        Assert.Equal("ok", store.GetString("name"));
        // One error for each of the three refused calls.
        Assert.Equal(3, log.Count(LogLevel.Error));
        Assert.True(store.TrySave());
        Assert.Equal(2f, Open().GetFloat("speed"));
    }

    [Fact]
    public void Calls_from_several_threads_leave_a_consistent_store()
    {
        var store = Open();
        // Each iteration writes its own keys, so the final values do not depend on scheduling, but
        // all of them share one store and save it every tenth step, at i = 9, 19 and so on up to
        // 49. That gives 40 saves that can overlap with writes from other iterations.
        Parallel.For(0, 8, t =>
        {
            for (int i = 0; i < 50; i++)
            {
                store.SetInt($"thread{t}", i);
                store.SetFloat($"thread{t}.f", i * 0.25f);
                if (i % 10 == 9) Assert.True(store.TrySave());
            }
        });
        Assert.True(store.TrySave());

        var reopened = Open();
        Assert.Equal(PreferenceFileSource.Main, reopened.LoadedFrom);
        for (int t = 0; t < 8; t++)
        {
            Assert.Equal(49, reopened.GetInt($"thread{t}"));
            // Multiples of 0.25 in this range are exact in a float, so 12.25 can be compared
            // without a tolerance.
            Assert.Equal(49 * 0.25f, reopened.GetFloat($"thread{t}.f"));
        }
    }

    [Theory]
    [InlineData("{\"t\":\"s\",\"v\":\"5\"}", "a text")]
    [InlineData("{\"t\":\"f\",\"v\":5.0}", "a decimal number")]
    public void A_value_of_the_wrong_type_reads_as_the_default_with_one_warning_naming_the_key(string entry, string held)
    {
        // The entry is well formed for its own tag, so the file counts as undamaged and its
        // neighbour "gems" stays readable. Neither the text "5" nor the decimal 5.0 is turned into
        // the int 5.
        File.WriteAllText(MainPath, "{\"version\":1,\"entries\":{\"Zephra.CurrentLevel\":" + entry + ",\"gems\":{\"t\":\"i\",\"v\":40}}}");
        using var log = Log.Capture();
        var store = Open();

        Assert.Equal(1, store.GetInt("Zephra.CurrentLevel", 1));
        // The second read returns the default again but must not add another warning, which the
        // Assert.Single below checks.
        Assert.Equal(1, store.GetInt("Zephra.CurrentLevel", 1));
        Assert.Equal(40, store.GetInt("gems"));
        var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning).Message;
        Assert.Equal($"Preference \"Zephra.CurrentLevel\" holds {held}, not a whole number; it reads as the default.", warning);
        Assert.Equal(PreferenceFileSource.Main, store.LoadedFrom);
    }

    [Fact]
    public void A_second_store_on_a_directory_in_use_reads_but_never_writes_or_removes_a_file()
    {
        var first = Open();
        first.SetInt("level", 4);
        Assert.True(first.TrySave());
        var saved = File.ReadAllBytes(MainPath);
        // An unfinished save of the first game's, as a second game starting at that moment would find it.
        File.WriteAllText(dir.File(FilePreferenceStore.FileName + ".tmp"), "half a save");

        using var log = Log.Capture();
        // Created directly because Open would close the first store and free the directory.
        using var second = new FilePreferenceStore(dir.Path);
        Assert.True(second.IsReadOnly);
        Assert.Equal(4, second.GetInt("level"));
        // The change is accepted in memory; it is the save that fails.
        second.SetInt("level", 3);
        Assert.False(second.TrySave());
        Assert.True(second.LastSaveFailed);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("in use by another running game", StringComparison.Ordinal));

        Assert.Equal(saved, File.ReadAllBytes(MainPath));
        // A store that owns the directory removes such a leftover when it opens, but here the file
        // may belong to a save the first store is still making.
        Assert.True(File.Exists(dir.File(FilePreferenceStore.FileName + ".tmp")));
        Assert.False(first.IsReadOnly);
        // The second store's presence must not cost the first its right to write.
        first.SetInt("level", 5);
        Assert.True(first.TrySave());
        Assert.Equal(5, Open().GetInt("level"));
    }

    [Fact]
    public void Closing_the_store_hands_the_directory_to_the_next_one()
    {
        var first = Open();
        Assert.False(first.IsReadOnly);
        // The fixture still refers to this store and disposes it again after the test, so Dispose
        // has to bear a second call.
        first.Dispose();
        using var next = new FilePreferenceStore(dir.Path);
        Assert.False(next.IsReadOnly);
    }
}
