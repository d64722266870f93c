using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zephra.App.Simulation;

/// <summary>One spelling of the outcomes for the table and the JSON lines alike.</summary>
public static class RaceOutcomeNames
{
    public static JsonNamingPolicy Policy => JsonNamingPolicy.KebabCaseLower;

    /// <summary>The converter the JSON lines use, so they spell outcomes as the table does.</summary>
    public static JsonConverter Converter { get; } = new JsonStringEnumConverter<RaceOutcome>(JsonNamingPolicy.KebabCaseLower, allowIntegerValues: false);

    public static string Name(this RaceOutcome outcome) => Policy.ConvertName(outcome.ToString());
}
