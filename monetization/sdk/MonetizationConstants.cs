using Monetization.Runtime.Utilities;

namespace Monetization.Runtime.Sdk;

/// <summary>The package's log switch ("UseLogs"), turned on by the hidden debugger.</summary>
public static class MonetizationConstants
{
    public const string UseLogsKey = "UseLogs";

    public static bool UseLogs => MonetizationContext.Current.Preferences.GetInt(UseLogsKey) == 1;

    public static void EnableLogs()
    {
        MobileToast.Show("Logs Enabled", false);
        var store = MonetizationContext.Current.Preferences;
        store.SetInt(UseLogsKey, 1);
        store.Save();
    }
}
