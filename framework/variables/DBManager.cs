using System.Buffers;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;
using Zephra.Platform;
using Zephra.Platform.Prefs;

namespace BaseArchitecture.Variables;

/// <summary>
/// The persistent variable store: the only path from persistent variables to the preference store. Every call
/// made with a variable registers it under its key (the first variable seen with a key keeps it), which is what
/// the import and export work on. The registry and the database are one <see cref="DBManagerState"/>: the
/// process's, or the one a test or a headless game puts in scope for its own flow of work with <see cref="Use"/>.
/// </summary>
public static class DBManager
{
    private static readonly Ambient<DBManagerState> state = new(new DBManagerState(new MemoryPreferenceStore()));

    private static readonly ConditionalWeakTable<IDBVariable, DBManagerState> homes = new();

    private static OrderedDictionary<string, IDBVariable> dbVariables => state.Current.Variables;

    /// <summary>The database in use, created on first use.</summary>
    public static Database Database => state.Current.Database;

    /// <summary>
    /// Forgets every registered variable and puts the given database in use (or a fresh one over the same store on
    /// next use), in the state now in effect. The game itself never calls it.
    /// </summary>
    public static void Reset(Database? replacement = null) => state.Current.Reset(replacement);

    /// <summary>
    /// Gives the calling flow of work (a test, one headless game) its own registry over the given database until the
    /// scope is disposed, so games side by side in one process never see each other's variables or values.
    /// </summary>
    public static IDisposable Use(Database database)
    {
        ArgumentNullException.ThrowIfNull(database);
        var own = new DBManagerState(database.Store);
        own.Reset(database);
        return state.Use(own);
    }

    /// <summary>As <see cref="Use(Database)"/>, with a database over the given preference store made on first use.</summary>
    public static IDisposable Use(IPreferenceStore store) => state.Use(new DBManagerState(store));

    public static bool HasKey(IDBVariable? variable, string key)
    {
        return Tracked(variable, key).Database.HasKey(key);
    }

    public static void SetInt(IDBVariable? variable, string key, int value)
    {
        Tracked(variable, key).Database.SetInt(key, value);
    }

    public static void SetFloat(IDBVariable? variable, string key, float value)
    {
        Tracked(variable, key).Database.SetFloat(key, value);
    }

    public static void SetBool(IDBVariable? variable, string key, bool value)
    {
        Tracked(variable, key).Database.SetBool(key, value);
    }

    public static void SetString(IDBVariable? variable, string key, string value)
    {
        Tracked(variable, key).Database.SetString(key, value);
    }

    public static int GetInt(IDBVariable? variable, string key)
    {
        return Tracked(variable, key).Database.GetInt(key);
    }

    public static float GetFloat(IDBVariable? variable, string key)
    {
        return Tracked(variable, key).Database.GetFloat(key);
    }

    public static bool GetBool(IDBVariable? variable, string key)
    {
        return Tracked(variable, key).Database.GetBool(key);
    }

    public static string GetString(IDBVariable? variable, string key)
    {
        return Tracked(variable, key).Database.GetString(key);
    }

    /// <summary>
    /// Imports the entries in order: a registered key goes through its variable, any other is written straight to
    /// the store by the value's type. An unsupported value is logged and skipped; any failure ends the import
    /// with an error line, keeping what was written before it.
    /// </summary>
    public static void LoadJsonData(IEnumerable<KeyValuePair<string, object?>> data)
    {
        try
        {
            foreach (var (key, value) in data)
            {
                if (dbVariables.TryGetValue(key, out var variable)) variable.Update(value);
                else WriteUntracked(key, value);
            }
        }
        catch (Exception e)
        {
            Log.Error("Error saving data : " + e.Message);
        }
    }

    /// <summary>Imports a JSON object of key-value entries; text that is not a JSON object is reported and nothing is written.</summary>
    public static void LoadJsonData(string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            Log.Error("Error saving data : " + e.Message);
            return;
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Log.Error("Error saving data : the data is a JSON " + root.ValueKind.ToString().ToLowerInvariant() + ", not an object of keys and values.");
                return;
            }
            var entries = new List<KeyValuePair<string, object?>>();
            foreach (var property in root.EnumerateObject()) entries.Add(new(property.Name, property.Value));
            LoadJsonData(entries);
        }
    }

    /// <summary>
    /// Exports every registered variable's current value as a JSON object from key to value, in registration order.
    /// Floats always carry a fraction part, so importing the text writes them back as floats.
    /// </summary>
    public static string GetJsonData()
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            foreach (var (key, variable) in dbVariables)
            {
                writer.WritePropertyName(key);
                WriteValue(writer, variable.GetValue());
            }
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// The state a call works on: a variable keeps the one it was first seen in (it loaded from that store, so it
    /// writes back there even when another game's state is in effect later); a call without a variable uses the
    /// state in effect. The variable is registered under the key there unless the key is already taken.
    /// </summary>
    private static DBManagerState Tracked(IDBVariable? variable, string key)
    {
        var current = state.Current;
        if (variable == null) return current;
        if (!homes.TryGetValue(variable, out var home))
        {
            home = current;
            homes.TryAdd(variable, home);
        }
        home.Variables.TryAdd(key, variable);
        return home;
    }

    private static void WriteUntracked(string key, object? value)
    {
        switch (ImportValue.Normalize(value))
        {
            case int i: Database.SetInt(key, i); break;
            case long l: Database.SetInt(key, Convert.ToInt32(l)); break;
            case float f: Database.SetFloat(key, f); break;
            case double d: Database.SetFloat(key, (float)d); break;
            case string s: Database.SetString(key, s); break;
            case bool b: Database.SetInt(key, b ? 1 : 0); break;
            default: Log.Error("[ERR][DBM] Error saving data " + key); break;
        }
    }

    private static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case int i: writer.WriteNumberValue(i); break;
            case long l: writer.WriteNumberValue(l); break;
            case float f when float.IsFinite(f): writer.WriteRawValue(WithFraction(f.ToString("R", CultureInfo.InvariantCulture))); break;
            case double d when double.IsFinite(d): writer.WriteRawValue(WithFraction(d.ToString("R", CultureInfo.InvariantCulture))); break;
            case string s: writer.WriteStringValue(s); break;
            case bool b: writer.WriteBooleanValue(b); break;
            default: writer.WriteNullValue(); break;
        }
    }

    private static string WithFraction(string number) => number.AsSpan().IndexOfAny('.', 'E', 'e') < 0 ? number + ".0" : number;
}
