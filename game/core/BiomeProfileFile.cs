/*
 * Turns one JSON file into a BiomeProfile, or into a list of messages when anything in it is
 * wrong. Load reads the text and hands it to Parse, which walks the root object's fields once and
 * passes each value to a small typed reader. A reader returns the value, or adds a message to the
 * shared errors list and returns null. Parsing carries on after a bad field, so one pass can
 * report several, and the profile is returned only if the list has not grown.
 */
using System.Numerics;
using System.Text.Json;
using Zephra.Platform;
using Zephra.Platform.Rendering;

namespace Zephra.Core;

/// <summary>
/// Reads a biome profile from its data file (content/Biomes/Biome_City.json). Field names are the
/// profile's own; colours are [r, g, b] or [r, g, b, a] floats from 0 to 1; the sky is an object with a
/// top and a bottom colour. A file with any problem yields no profile and the problems, each naming the
/// file and the field, so the scene keeps its own look instead of half a biome.
/// </summary>
public static class BiomeProfileFile
{
    /// <summary>
    /// File access failures become a message and a null result; other exceptions reach the caller.
    /// The displayPath is used for messages and for the profile's name, while file is the path
    /// actually opened.
    /// </summary>
    public static BiomeProfile? Load(string file, string displayPath, List<string> errors)
    {
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.Add($"{displayPath}: cannot be read ({e.Message}).");
            return null;
        }
        return Parse(text, displayPath, errors);
    }

    /// <summary>
    /// Fields the JSON leaves out keep the defaults set in BiomeProfile, so an empty object gives a
    /// valid default profile. Comments and trailing commas are accepted.
    /// </summary>
    public static BiomeProfile? Parse(string json, string displayPath, List<string> errors)
    {
        // The list belongs to the caller and may already hold messages, so success is judged by
        // growth from this count. With two earlier messages and a clean file, the count is still 2
        // at the end and the profile is returned.
        int before = errors.Count;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            errors.Add($"{displayPath}: not valid JSON ({e.Message}).");
            return null;
        }
        // Elements read from the document are unusable once it is disposed, so every value is
        // copied into the profile inside this block.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                errors.Add($"{displayPath}: the file must hold one JSON object.");
                return null;
            }
            // A displayPath of Biomes/Biome_City.json gives the name Biome_City, which Sky later
            // extends to Biome_City_Sky.
            var p = new BiomeProfile { Name = Path.GetFileNameWithoutExtension(displayPath) };
            foreach (var field in root.EnumerateObject())
            {
                var v = field.Value;
                string where = $"{displayPath}: field '{field.Name}'";
                // Names match case-sensitively, so FogColor is reported as unknown. A field that
                // appears twice is read twice, and the last valid value stays.
                switch (field.Name)
                {
                    case "displayName": if (Text(v, where, errors) is { } name) p.DisplayName = name; break;
                    case "iconColor": if (ColorOf(v, where, errors) is { } icon) p.IconColor = icon; break;
                    // The pattern tests for a value being present, not for true, so a false in the
                    // file is assigned too.
                    case "applyFog": if (Flag(v, where, errors) is { } applyFog) p.ApplyFog = applyFog; break;
                    case "fogEnabled": if (Flag(v, where, errors) is { } fogOn) p.FogEnabled = fogOn; break;
                    case "fogColor": if (ColorOf(v, where, errors) is { } fogColor) p.FogColor = fogColor; break;
                    case "fogMode": if (EnumOf<FogMode>(v, where, errors) is { } fogMode) p.FogMode = fogMode; break;
                    case "fogStartDistance": if (Number(v, where, errors, 0f) is { } start) p.FogStartDistance = start; break;
                    case "fogEndDistance": if (Number(v, where, errors, 0f) is { } end) p.FogEndDistance = end; break;
                    case "fogDensity": if (Number(v, where, errors, 0f) is { } density) p.FogDensity = density; break;
                    case "applyAmbient": if (Flag(v, where, errors) is { } applyAmbient) p.ApplyAmbient = applyAmbient; break;
                    case "ambientMode": if (EnumOf<AmbientMode>(v, where, errors) is { } mode) p.AmbientMode = mode; break;
                    case "ambientColor": if (ColorOf(v, where, errors) is { } ambient) p.AmbientColor = ambient; break;
                    case "ambientSkyColor": if (ColorOf(v, where, errors) is { } sky) p.AmbientSkyColor = sky; break;
                    case "ambientEquatorColor": if (ColorOf(v, where, errors) is { } equator) p.AmbientEquatorColor = equator; break;
                    case "ambientGroundColor": if (ColorOf(v, where, errors) is { } ground) p.AmbientGroundColor = ground; break;
                    case "ambientIntensity": if (Number(v, where, errors, 0f) is { } intensity) p.AmbientIntensity = intensity; break;
                    case "applySkybox": if (Flag(v, where, errors) is { } applySky) p.ApplySkybox = applySky; break;
                    // Assigned without a null check because JSON null is a legal value here
                    // meaning no sky; a failed read also gives null, but its message already
                    // rejects the profile.
                    case "skyboxMaterial": p.SkyboxMaterial = Sky(v, displayPath, p.Name, errors); break;
                    case "applySun": if (Flag(v, where, errors) is { } applySun) p.ApplySun = applySun; break;
                    case "sunColor": if (ColorOf(v, where, errors) is { } sunColor) p.SunColor = sunColor; break;
                    case "sunIntensity": if (Number(v, where, errors, 0f) is { } sunIntensity) p.SunIntensity = sunIntensity; break;
                    case "applySunRotation": if (Flag(v, where, errors) is { } applyRotation) p.ApplySunRotation = applyRotation; break;
                    case "sunRotationEuler": if (VectorOf(v, where, errors) is { } euler) p.SunRotationEuler = euler; break;
                    default: errors.Add($"{where} is not a biome profile field."); break;
                }
            }
            // This is the only place where field errors reject the profile, so a reader that fails
            // must add a message, or the default would be kept silently.
            return errors.Count == before ? p : null;
        }
    }

    private static bool? Flag(JsonElement v, string where, List<string> errors)
    {
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        errors.Add($"{where} must be true or false.");
        return null;
    }

    private static string? Text(JsonElement v, string where, List<string> errors)
    {
        if (v.ValueKind == JsonValueKind.String) return v.GetString();
        errors.Add($"{where} must be a text.");
        return null;
    }

    private static float? Number(JsonElement v, string where, List<string> errors, float min)
    {
        // The kind is checked first because TryGetSingle throws on an element that is not a
        // number. A huge literal such as 1e999 can come back as infinity, which IsFinite turns
        // away.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f) && f >= min) return f;
        errors.Add($"{where} must be a finite number of at least {min}.");
        return null;
    }

    private static T? EnumOf<T>(JsonElement v, string where, List<string> errors) where T : struct, Enum
    {
        // TryParse also accepts digits in a string, so "99" would parse to an undefined value;
        // IsDefined rejects it. Names must match in case.
        if (v.ValueKind == JsonValueKind.String && Enum.TryParse<T>(v.GetString(), false, out var value) && Enum.IsDefined(value)) return value;
        errors.Add($"{where} must be one of {string.Join(", ", Enum.GetNames<T>())}.");
        return null;
    }

    private static Color? ColorOf(JsonElement v, string where, List<string> errors)
    {
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() is 3 or 4)
        {
            Span<float> c = stackalloc float[4];
            // Alpha starts at 1 and is overwritten only by a fourth element, so [0.5, 0.5, 0.5]
            // becomes opaque grey.
            c[3] = 1f;
            int i = 0;
            bool ok = true;
            foreach (var e in v.EnumerateArray())
            {
                // The length check above keeps i within the four slots. The range test also
                // excludes infinity.
                ok &= e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out c[i]) && c[i] is >= 0f and <= 1f;
                i++;
            }
            if (ok) return new Color(c[0], c[1], c[2], c[3]);
        }
        errors.Add($"{where} must be a colour [r, g, b] or [r, g, b, a] with parts from 0 to 1.");
        return null;
    }

    private static Vector3? VectorOf(JsonElement v, string where, List<string> errors)
    {
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 3)
        {
            Span<float> c = stackalloc float[3];
            int i = 0;
            bool ok = true;
            foreach (var e in v.EnumerateArray())
            {
                // Negative angles are allowed, as in [50, -30, 0]; only non-finite parts are
                // refused.
                ok &= e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out c[i]) && float.IsFinite(c[i]);
                i++;
            }
            if (ok) return new Vector3(c[0], c[1], c[2]);
        }
        errors.Add($"{where} must be three finite numbers [x, y, z] in degrees.");
        return null;
    }

    /// <summary>
    /// Returns null without a message for JSON null. A bad or unknown part still returns the
    /// material, and the message it added makes Parse drop the whole profile. An omitted colour is
    /// not an error and is simply not set on the material.
    /// </summary>
    private static Material? Sky(JsonElement v, string displayPath, string name, List<string> errors)
    {
        string where = $"{displayPath}: field 'skyboxMaterial'";
        if (v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.Object)
        {
            errors.Add($"{where} must be an object with a topColor and a bottomColor.");
            return null;
        }
        var sky = new Material(name + "_Sky");
        foreach (var part in v.EnumerateObject())
        {
            string partWhere = $"{displayPath}: field 'skyboxMaterial.{part.Name}'";
            switch (part.Name)
            {
                case "topColor": if (ColorOf(part.Value, partWhere, errors) is { } top) sky.SetColor("_TopColor", top); break;
                case "bottomColor": if (ColorOf(part.Value, partWhere, errors) is { } bottom) sky.SetColor("_BottomColor", bottom); break;
                default: errors.Add($"{partWhere} is not a sky field (topColor, bottomColor)."); break;
            }
        }
        return sky;
    }
}
