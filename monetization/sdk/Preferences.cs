using System.Globalization;

namespace Monetization.Runtime.Sdk;

/// <summary>
/// One typed entry of the package's preferences. Flags are kept as integers (1 on, 0 off; read as on
/// when above 0), integers and floats in their own slots, text as text, 64-bit integers as decimal
/// text (an unreadable text reads as 0). Other types are neither stored nor read.
/// </summary>
public sealed class Preferences<T>
{
    public Preferences(string key, T defaultValue)
    {
        Key = key;
        DefaultValue = defaultValue;
    }

    public string Key { get; }
    public T DefaultValue { get; }

    public T Get()
    {
        var store = MonetizationContext.Current.Preferences;
        if (!store.HasKey(Key)) return DefaultValue;
        object? value = DefaultValue switch
        {
            bool => store.GetInt(Key) > 0,
            int => store.GetInt(Key),
            float => store.GetFloat(Key),
            string => store.GetString(Key),
            long => long.TryParse(store.GetString(Key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var l) ? l : 0L,
            _ => null,
        };
        return value is T typed ? typed : default!;
    }

    public void Set(T value)
    {
        var store = MonetizationContext.Current.Preferences;
        switch (value)
        {
            case bool b: store.SetInt(Key, b ? 1 : 0); break;
            case int i: store.SetInt(Key, i); break;
            case float f: store.SetFloat(Key, f); break;
            case string s: store.SetString(Key, s); break;
            case long l: store.SetString(Key, l.ToString(CultureInfo.InvariantCulture)); break;
        }
    }
}
