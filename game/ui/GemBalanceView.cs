/*
 * Writes the handler's current balance into a text on enable, then rewrites it with the amount
 * each gem change reports.
 */
using System.Globalization;
using Zephra.Core;
using Zephra.Platform;
using Zephra.Platform.UI;

namespace Zephra.UI;

/// <summary>A plain gem-balance label for the other screens: shows the balance and follows every change.</summary>
public sealed class GemBalanceView : Component
{
    private readonly Action<int> onGemsChanged;
    private CurrencyHandler? currencyHandler;
    private Text? amountText;
    public GemBalanceView()
    {
        onGemsChanged = Show;
        // The handler is still null in the constructor, so the subscription gets a lambda that
        // reads the field later.
        Subscriptions.Add(() => currencyHandler, c => c.OnGemsChanged += onGemsChanged, c => c.OnGemsChanged -= onGemsChanged);
    }

    public CurrencyHandler? CurrencyHandler { get => currencyHandler; set => currencyHandler = value; }
    public Text? AmountText { get => amountText; set => amountText = value; }

    protected override void OnEnable()
    {
        if (currencyHandler == null)
        {
            Log.Error("Currency handler is not assigned.");
            return;
        }
        // The event reports only changes, so the starting balance is read here.
        Show(currencyHandler.Gems);
    }

    private void Show(int amount)
    {
        if (amountText != null) amountText.Value = amount.ToString(CultureInfo.InvariantCulture);
    }
}
