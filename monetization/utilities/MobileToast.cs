using Monetization.Runtime.Sdk;

namespace Monetization.Runtime.Utilities;

/// <summary>Short messages over everything for a moment.</summary>
public static class MobileToast
{
    public static void Show(string text, bool longDuration = false) => MonetizationContext.Current.Services.Toasts.Show(text, longDuration);
}
