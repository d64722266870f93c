namespace Zephra.Platform.Services.Analytics;

/// <summary>Where the analytics stand-ins record what the services would have received.</summary>
public interface IAnalyticsSink
{
    /// <summary>One event of one service ("firebase", "appmetrica", …) with its parameters (texts, numbers, nested dictionaries).</summary>
    void Write(string service, string eventName, IReadOnlyDictionary<string, object?>? parameters);
}
