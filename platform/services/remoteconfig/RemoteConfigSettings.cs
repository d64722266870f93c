using System.Text.Json;

namespace Zephra.Platform.Services.RemoteConfig;

/// <summary>How the remote configuration stand-in behaves, and the values its console holds.</summary>
public sealed record RemoteConfigSettings
{
    /// <summary>Time a fetch takes.</summary>
    public int LatencyMs { get; init; } = 800;

    public bool FailFetch { get; init; }

    /// <summary>What the dependency check reports: "available" lets remote configuration start.</summary>
    public string Dependencies { get; init; } = "available";

    /// <summary>The published values by key; objects and arrays are held as their JSON text.</summary>
    public Dictionary<string, JsonElement> Values { get; init; } = new(StringComparer.Ordinal);
}
