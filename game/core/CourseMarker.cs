using Zephra.Platform;

namespace Zephra.Core;

/// <summary>
/// Keeps a course piece's validated fields as data (the ring's wing amount, a landmark's target
/// colour, an AI hint) for pieces whose behaviour is added by another subsystem's builder.
/// </summary>
public sealed class CourseMarker : Component
{
    private readonly Dictionary<string, float> numbers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);

    /// <summary>The level-file kind the piece was built from ("multiplierRing", "aiGateMarker", …).</summary>
    public string Kind { get; set; } = "";

    public IReadOnlyDictionary<string, float> Numbers => numbers;

    public IReadOnlyDictionary<string, string> Texts => texts;

    public void SetNumber(string field, float value) => numbers[field] = value;

    public void SetText(string field, string value) => texts[field] = value;

    public float GetNumber(string field, float fallback) => numbers.TryGetValue(field, out var v) ? v : fallback;

    public string GetText(string field, string fallback) => texts.TryGetValue(field, out var v) ? v : fallback;
}
