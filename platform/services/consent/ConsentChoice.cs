namespace Zephra.Platform.Services.Consent;

/// <summary>The player's answer on the consent form: one flag per purpose (purpose 1 first).</summary>
public sealed record ConsentChoice(IReadOnlyList<bool> Purposes)
{
    public const int PurposeCount = 10;

    public static ConsentChoice All(bool granted) => new(Enumerable.Repeat(granted, PurposeCount).ToArray());

    /// <summary>The purpose-consent text of the consent string: '1' or '0' per purpose.</summary>
    public string PurposeConsents => string.Concat(Purposes.Select(p => p ? '1' : '0'));
}
