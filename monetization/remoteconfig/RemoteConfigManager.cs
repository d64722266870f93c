/*
 * Fronts one provider and one live RemoteConfiguration, both held in the current context's
 * RemoteConfigState. The provider is made on first use, so defaults and subscribers can be added
 * before Initialize starts it. When the fetch outcome arrives, RefreshConfig has
 * CreateAndUpdateConfig lay the "AdsSettings" JSON over the live record. A read of Configuration
 * before that builds the record from whatever the provider can answer at the time.
 */
using System.Text.Json;
using Monetization.Runtime.Configurations;
using Monetization.Runtime.Logger;
using Monetization.Runtime.Sdk;

namespace Monetization.Runtime.RemoteConfig;

/// <summary>The package's remote configuration: registered defaults, the three-tier lookup and the live ads settings record.</summary>
public static class RemoteConfigManager
{
    /// <summary>Key of the remote ads settings.</summary>
    public const string REMOTE_KEY = "AdsSettings";

    private static RemoteConfigState State => MonetizationContext.Current.State<RemoteConfigState>();

    private static BaseRemoteConfigService Provider
    {
        get
        {
            var state = State;
            return state.Provider ??= new FirebaseRemoteConfigService(MonetizationContext.Current.Services.RemoteConfig);
        }
    }

    /// <summary>Swaps the provider (tests give their own).</summary>
    public static void UseProvider(BaseRemoteConfigService provider) => State.Provider = provider;

    /// <summary>
    /// Subscribers attach to the provider of the moment, so one given later through UseProvider
    /// does not have them; swap it before subscribing.
    /// </summary>
    public static event Action OnFetchComplete
    {
        add => Provider.OnFetchComplete += value;
        remove => Provider.OnFetchComplete -= value;
    }

    public static event Action<bool, string> OnFetchCompleteWithSuccess
    {
        add => Provider.OnFetchCompleteWithSuccess += value;
        remove => Provider.OnFetchCompleteWithSuccess -= value;
    }

    public static void AddOrUpdateValue(string key, object value) => Provider.AddOrUpdateValue(key, value);

    public static RemoteValue<T> GetRemoteValue<T>(string key) => Provider.GetRemoteValue<T>(key);

    /// <summary>The live ads settings, made from the record's defaults and the remote "AdsSettings" on first use.</summary>
    public static RemoteConfiguration Configuration
    {
        get
        {
            var state = State;
            // CreateAndUpdateConfig stores the record before it reads any text, so the result is
            // not null even when the remote value is blank or malformed.
            if (state.Configuration == null) CreateAndUpdateConfig();
            return state.Configuration!;
        }
    }

    public static void Initialize()
    {
        // Subscribed before the provider starts, so the outcome cannot arrive unheard.
        OnFetchCompleteWithSuccess += RefreshConfig;
        Provider.Initialize();
    }

    /// <summary>
    /// Runs after a failed fetch too; the provider then answers from its usual tiers, and blank
    /// text changes nothing.
    /// </summary>
    private static void RefreshConfig(bool success, string message) => CreateAndUpdateConfig();

    /// <summary>Overwrites the live record's fields from the remote "AdsSettings" JSON; fields it leaves out keep their values.</summary>
    public static void CreateAndUpdateConfig()
    {
        var state = State;
        // The record is created once and then changed in place, so code that holds a reference
        // sees later values.
        state.Configuration ??= new RemoteConfiguration();
        var text = GetRemoteValue<string>(REMOTE_KEY).Value;
        if (string.IsNullOrWhiteSpace(text)) return;
        try
        {
            // Parse checks the whole text before any field is assigned, so malformed JSON cannot
            // leave the record half updated.
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Message.LogError(Tag.Firebase, $"Remote {REMOTE_KEY} is not a JSON object; the ads settings stay as they were.");
                return;
            }
            var c = state.Configuration;
            // Names match by exact case and unknown ones are skipped. With a repeated name the
            // last valid value stands. For example,
            // {"ShowInternetPopup":false,"NextInterstitialDelay":45} sets those two fields and
            // leaves the rest.
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Name)
                {
                    case nameof(RemoteConfiguration.ShowInternetPopup): c.ShowInternetPopup = ReadBool(p.Value, c.ShowInternetPopup, p.Name); break;
                    case nameof(RemoteConfiguration.UseAdmobCollapsible): c.UseAdmobCollapsible = ReadBool(p.Value, c.UseAdmobCollapsible, p.Name); break;
                    case nameof(RemoteConfiguration.DelayInterstitialOnRewardedAd): c.DelayInterstitialOnRewardedAd = ReadBool(p.Value, c.DelayInterstitialOnRewardedAd, p.Name); break;
                    case nameof(RemoteConfiguration.DisableMaxOn2GBDevices): c.DisableMaxOn2GBDevices = ReadBool(p.Value, c.DisableMaxOn2GBDevices, p.Name); break;
                    case nameof(RemoteConfiguration.NextInterstitialDelay):
                        // The kind is tested first because TryGetInt32 throws on anything but a
                        // number. For 45.5 or 3000000000 it returns false, and the old delay is
                        // kept.
                        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var delay)) c.NextInterstitialDelay = delay;
                        else Message.LogError(Tag.Firebase, $"Remote {REMOTE_KEY}.{p.Name} is not a whole number; it stays {c.NextInterstitialDelay}.");
                        break;
                }
            }
        }
        catch (JsonException e)
        {
            Message.LogError(Tag.Firebase, $"Remote {REMOTE_KEY} is not valid JSON ({e.Message}); the ads settings stay as they were.");
        }
    }

    private static bool ReadBool(JsonElement value, bool current, string name)
    {
        // Only JSON true and false count; the text "true" or the number 1 is logged and the
        // current value kept.
        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) return value.GetBoolean();
        Message.LogError(Tag.Firebase, $"Remote {REMOTE_KEY}.{name} is not true or false; it stays {current}.");
        return current;
    }

    /// <summary>Drops the live record, every default and every subscription.</summary>
    public static void Dispose()
    {
        var state = State;
        // The next read of Configuration builds a new record through the new provider, whose
        // defaults start empty.
        state.Configuration = null;
        state.Provider = new FirebaseRemoteConfigService(MonetizationContext.Current.Services.RemoteConfig);
    }
}
