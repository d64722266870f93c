namespace Zephra.UI;

/// <summary>The preference keys of the trophy count, named in one place.</summary>
public static class TrophyKeys
{
    public const string Trophies = "Zephra.PlayerTrophies";
    public const string Migrated = "Zephra.PlayerTrophies.Migrated";

    /// <summary>The count's older key: read once by the migration, never written or deleted.</summary>
    public const string Legacy = "Zephra.Trophy.Player";
}
