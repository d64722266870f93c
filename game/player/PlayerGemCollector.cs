using Zephra.Core;
using Zephra.Platform;
using Zephra.RacerSystem;

namespace Zephra.PlayerSystem;

/// <summary>The player's gem-collection capability: gems picked up on the course go straight into the balance.</summary>
public sealed class PlayerGemCollector : Component, IGemCollector
{
    private CurrencyHandler? currencyHandler;
    private bool reportedMissing;

    /// <summary>The gem balance that pickups are added to (required).</summary>
    public CurrencyHandler? CurrencyHandler { get => currencyHandler; set => currencyHandler = value; }

    protected override void Awake()
    {
        // A collector added after the racer's hub was created is offered to it here.
        var context = GetComponent<RacerContext>();
        if (context != null && context.GemCollector == null)
        {
            context.GemCollectorSource = this;
            context.ResolveCapabilities();
        }
    }

    /// <summary>Adds to the gem balance, which saves and notifies.</summary>
    public void AddGems(int amount)
    {
        if (currencyHandler == null)
        {
            if (!reportedMissing) Log.Error("PlayerGemCollector is missing required references.");
            reportedMissing = true;
            return;
        }
        currencyHandler.AddGems(amount);
    }
}
