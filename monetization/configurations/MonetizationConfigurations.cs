using System.Text.Json;
using System.Text.Json.Serialization;
using Monetization.Runtime.Logger;
using Monetization.Runtime.Sdk;
using Zephra.Platform;

namespace Monetization.Runtime.Configurations;

/// <summary>
/// Reads the configuration records from their data files (content/Configurations/*.json) by
/// resource path. A missing or malformed record is logged by name and its construction defaults
/// are used, so a broken file never stops the game.
/// </summary>
public static class MonetizationConfigurations
{
    public static readonly JsonSerializerOptions Json = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>Every record type, with what registers its loader and what warms its reader.</summary>
    private static readonly RecordType[] Records =
    [
        Record<SDKConfiguration>(),
        Record<AdjustConfiguration>(),
        Record<AdUnitsConfiguration>(),
        Record<ConsentConfiguration>(),
        Record<InternetPanelConfiguration>(),
        Record<PrivacyConfiguration>(),
        Record<RemoteConfiguration>(),
        Record<AppMetricaConfiguration>(),
        Record<MeticaConfiguration>(),
    ];

    /// <summary>Makes every record type loadable from its data file.</summary>
    public static void RegisterLoaders(ResourceStore resources)
    {
        foreach (var record in Records) record.Register(resources);
    }

    /// <summary>
    /// Builds the JSON reader's machinery for every record type by writing and reading back each type's
    /// defaults. The first real read happens when consent completes, which can be in the middle of a
    /// race; unwarmed, its reflection and code generation cost the window a frame of about 80 ms.
    /// Safe on any thread; touches no file and no store.
    /// </summary>
    public static void WarmUp()
    {
        foreach (var record in Records) record.WarmUp();
    }

    private sealed record RecordType(Action<ResourceStore> Register, Action WarmUp);

    private static RecordType Record<T>() where T : class, new() =>
        new(resources => resources.RegisterLoader(ReadFile<T>), () => JsonSerializer.Deserialize<T>(JsonSerializer.Serialize(new T(), Json), Json));

    /// <summary>The record at a resource path, or its construction defaults (logged) when it is missing or unreadable.</summary>
    public static T Load<T>(string path) where T : class, new()
    {
        var record = MonetizationContext.Current.Resources.Load<T>(path);
        if (record != null) return record;
        Message.LogError(Tag.SDK, $"Configuration '{path}' ({typeof(T).Name}) is missing or unreadable; using its defaults.");
        return new T();
    }

    private static T? ReadFile<T>(string file, string path) where T : class
    {
        try
        {
            var record = JsonSerializer.Deserialize<T>(File.ReadAllText(file), Json);
            if (record == null) Message.LogError(Tag.SDK, $"Configuration '{path}' in '{file}' holds no record.");
            return record;
        }
        catch (Exception e) when (e is JsonException or IOException or NotSupportedException)
        {
            Message.LogError(Tag.SDK, $"Configuration '{path}' in '{file}' cannot be read: {e.Message}");
            return null;
        }
    }
}
