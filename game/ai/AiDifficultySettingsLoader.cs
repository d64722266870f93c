/*
 * Turns JSON text into difficulty settings through two entry paths that share the same readers.
 * LoadFile reads a file and passes its text to TryParse, which opens the document and hands the
 * root to TryRead. TryReadProviderSettings opens a document too, but resolves a name through its
 * caller's function or passes an inline object to TryRead. A problem makes a read fail, while a
 * warning leaves the result usable. No state is kept between calls, since messages collect in
 * lists the caller owns, and LoadFile is where they reach the log.
 */
using System.Text.Json;
using Zephra.Platform;

namespace Zephra.AiSystem;

/// <summary>
/// Reads difficulty settings from JSON with the settings' field names. Older files may still name the
/// first percentage <c>dodgePercentage</c> and the fourth <c>airborneGateAvoidPercentage</c>; both are
/// read into the current fields. Broken input gives messages, never an exception.
/// </summary>
public static class AiDifficultySettingsLoader
{
    /// <summary>
    /// Field names are matched exactly, case included, so "ObstacleDodgePercentage" with a capital
    /// O counts as an unknown field and leaves the default in place.
    /// </summary>
    public const string ObstacleDodgeField = "obstacleDodgePercentage";
    public const string LegacyObstacleDodgeField = "dodgePercentage";
    public const string BackwardPadAvoidField = "backwardPadAvoidPercentage";
    public const string ElevatedPlatformUseField = "elevatedPlatformUsePercentage";
    public const string AirborneGateCollectField = "airborneGateCollectPercentage";
    public const string LegacyAirborneGateCollectField = "airborneGateAvoidPercentage";
    public const string ReactionDelayField = "reactionDelay";
    public const string NameField = "name";

    /// <summary>The provider's settings reference, and its older name.</summary>
    public const string ProviderSettingsField = "settings";
    public const string LegacyProviderSettingsField = "fallbackSettings";

    /// <summary>
    /// JsonDocument throws on comments and trailing commas by default; with these options both are
    /// accepted and comments are dropped.
    /// </summary>
    private static readonly JsonDocumentOptions DocumentOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>Parses one settings object; problems and warnings start with <paramref name="source"/>.</summary>
    public static bool TryParse(string json, string source, out AiDifficultySettings? settings, List<string> problems, List<string>? warnings = null)
    {
        settings = null;
        if (!TryOpen(json, source, problems, out var document)) return false;
        using (document)
        {
            // The settings can outlive the disposed document because TryRead copies strings and
            // floats out of it and keeps no JsonElement.
            return TryRead(document!.RootElement, source, out settings, problems, warnings);
        }
    }

    /// <summary>Reads a settings object that is already parsed (a nested value of another file, for instance).</summary>
    public static bool TryRead(JsonElement element, string source, out AiDifficultySettings? settings, List<string> problems, List<string>? warnings = null)
    {
        settings = null;
        if (element.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"{source}: difficulty settings must be a JSON object");
            return false;
        }
        // The caller's list may already hold problems from earlier reads, so success is judged by
        // whether this call added any, not by whether the list is empty.
        int before = problems.Count;
        var result = new AiDifficultySettings();
        foreach (var property in element.EnumerateObject())
        {
            // This pass takes the name and reports unknown fields. The number fields are listed
            // just to keep them out of the default branch; they are read by name below, where
            // current and older names can be weighed against each other.
            switch (property.Name)
            {
                case NameField:
                    if (property.Value.ValueKind == JsonValueKind.String) result.Name = property.Value.GetString()!;
                    else problems.Add($"{source}: field '{NameField}' must be a text");
                    break;
                case ObstacleDodgeField:
                case LegacyObstacleDodgeField:
                case BackwardPadAvoidField:
                case ElevatedPlatformUseField:
                case AirborneGateCollectField:
                case LegacyAirborneGateCollectField:
                case ReactionDelayField:
                    break;
                default:
                    warnings?.Add($"{source}: field '{property.Name}' is not a difficulty setting and was ignored");
                    break;
            }
        }

        // The value already in the new object is passed as the fallback, so a field missing from
        // the JSON keeps the class default, for example 50 for this one.
        result.ObstacleDodgePercentage = Percentage(element, ObstacleDodgeField, LegacyObstacleDodgeField, result.ObstacleDodgePercentage, source, problems, warnings);
        result.BackwardPadAvoidPercentage = Percentage(element, BackwardPadAvoidField, null, result.BackwardPadAvoidPercentage, source, problems, warnings);
        result.ElevatedPlatformUsePercentage = Percentage(element, ElevatedPlatformUseField, null, result.ElevatedPlatformUsePercentage, source, problems, warnings);
        result.AirborneGateCollectPercentage = Percentage(element, AirborneGateCollectField, LegacyAirborneGateCollectField, result.AirborneGateCollectPercentage, source, problems, warnings);
        if (TryNumber(element, ReactionDelayField, source, problems, out float delay))
        {
            if (delay < 0f) warnings?.Add($"{source}: field '{ReactionDelayField}' is negative ({delay}); the AI uses 0");
            // A negative delay is stored as given and costs a warning, not a failure. A missing
            // field skips this block and keeps the default of 0.2.
            result.ReactionDelay = delay;
        }

        // The check comes after all fields are read, so one call can report several bad fields. On
        // failure the half-filled object is dropped and the out value stays null.
        if (problems.Count > before) return false;
        settings = result;
        return true;
    }

    /// <summary>
    /// Reads the AI racer's stored difficulty reference: field <c>settings</c> (older files: <c>fallbackSettings</c>),
    /// either a name resolved by <paramref name="resolve"/> or an inline settings object. No field means no settings.
    /// </summary>
    public static bool TryReadProviderSettings(string json, string source, Func<string, AiDifficultySettings?> resolve, out AiDifficultySettings? settings, List<string> problems, List<string>? warnings = null)
    {
        // True with null settings is a valid outcome, meaning that no settings are stored, so
        // callers must test both the return value and the settings.
        settings = null;
        if (!TryOpen(json, source, problems, out var document)) return false;
        using (document)
        {
            var root = document!.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"{source}: the AI difficulty provider must be a JSON object");
                return false;
            }
            string field = ProviderSettingsField;
            if (!root.TryGetProperty(field, out var value))
            {
                field = LegacyProviderSettingsField;
                // The older name is tried when the current one is absent. If neither exists, the
                // read succeeds with null settings.
                if (!root.TryGetProperty(field, out value)) return true;
            }
            else if (root.TryGetProperty(LegacyProviderSettingsField, out _))
            {
                warnings?.Add($"{source}: both '{ProviderSettingsField}' and '{LegacyProviderSettingsField}' are given; '{ProviderSettingsField}' is used");
            }

            switch (value.ValueKind)
            {
                // An explicit null counts as a given field: it means no settings, and the older
                // field is not consulted in its place.
                case JsonValueKind.Null:
                    return true;
                case JsonValueKind.String:
                    string name = value.GetString()!;
                    // An unknown name is a problem and not "no settings", so a misspelled
                    // reference makes the read fail.
                    settings = resolve(name);
                    if (settings != null) return true;
                    problems.Add($"{source}: field '{field}' names difficulty settings '{name}', which do not exist");
                    return false;
                case JsonValueKind.Object:
                    // The field name joins the source prefix, so a message from the nested object
                    // reads like "source: settings: field ...".
                    return TryRead(value, $"{source}: {field}", out settings, problems, warnings);
                default:
                    problems.Add($"{source}: field '{field}' must name difficulty settings or hold them as an object");
                    return false;
            }
        }
    }

    /// <summary>The resource store's loader for data files: the asset, or none with the file's problems logged as errors.</summary>
    public static AiDifficultySettings? LoadFile(string file, string resourcePath)
    {
        string source = resourcePath + ".json";
        string json;
        try
        {
            json = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{source}: cannot be read: {e.Message}");
            return null;
        }
        var problems = new List<string>();
        var warnings = new List<string>();
        bool ok = TryParse(json, source, out var settings, problems, warnings);
        foreach (var w in warnings) Log.Warning(w);
        foreach (var p in problems) Log.Error(p);
        if (!ok || settings == null) return null;
        // The file's own name field wins; the resource path supplies a name when the file gives
        // none or an empty one.
        if (settings.Name.Length == 0) settings.Name = NameOf(resourcePath);
        return settings;
    }

    /// <summary>
    /// Takes the part after the last slash: "ai/levels/hard" gives "hard", and "hard" without a
    /// slash is returned whole.
    /// </summary>
    private static string NameOf(string resourcePath)
    {
        int slash = resourcePath.LastIndexOf('/');
        return slash >= 0 ? resourcePath[(slash + 1)..] : resourcePath;
    }

    /// <summary>
    /// On success the caller owns the document and must dispose it. On a syntax error the document
    /// stays null and one problem is added, so callers return before their using block.
    /// </summary>
    private static bool TryOpen(string json, string source, List<string> problems, out JsonDocument? document)
    {
        document = null;
        try
        {
            document = JsonDocument.Parse(json, DocumentOptions);
            return true;
        }
        catch (JsonException e)
        {
            problems.Add($"{source}: bad JSON at line {(e.LineNumber ?? 0) + 1}, position {(e.BytePositionInLine ?? 0) + 1}");
            return false;
        }
    }

    /// <summary>
    /// Picks the current name over the older one and returns the number unclamped. With
    /// "dodgePercentage": 130 alone, the older name is used, a warning is added and 130 is
    /// returned. If the chosen field is not a valid number, the fallback is returned, but the added
    /// problem makes TryRead fail anyway; the older field is not tried as a substitute.
    /// </summary>
    private static float Percentage(JsonElement element, string field, string? legacyField, float fallback, string source, List<string> problems, List<string>? warnings)
    {
        bool hasCurrent = element.TryGetProperty(field, out _);
        string used = field;
        if (!hasCurrent)
        {
            if (legacyField == null || !element.TryGetProperty(legacyField, out _)) return fallback;
            used = legacyField;
        }
        else if (legacyField != null && element.TryGetProperty(legacyField, out _))
        {
            warnings?.Add($"{source}: both '{field}' and its older name '{legacyField}' are given; '{field}' is used");
        }
        if (!TryNumber(element, used, source, problems, out float value)) return fallback;
        if (value < 0f || value > 100f) warnings?.Add($"{source}: field '{used}' is {value}, outside 0 to 100; the AI clamps it");
        return value;
    }

    /// <summary>
    /// False has two meanings: a missing field adds no problem, while a present but unusable one,
    /// null or text included, does.
    /// </summary>
    private static bool TryNumber(JsonElement element, string field, string source, List<string> problems, out float value)
    {
        value = 0f;
        if (!element.TryGetProperty(field, out var e)) return false;
        // The range is checked on the double because the cast to float could overflow to infinity:
        // 1e39 is a finite double but is rejected here.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double d) && double.IsFinite(d) && Math.Abs(d) < float.MaxValue)
        {
            value = (float)d;
            return true;
        }
        problems.Add($"{source}: field '{field}' must be a finite number");
        return false;
    }
}
