/*
 * Assembles the no-connection panel in code rather than from an asset. Create hands Build to a
 * CodeTemplate, and Build makes the overlay, the card with its texts and two buttons, and the
 * InternetPanelObject that both buttons call. InternetPanelManager looks for that component in a
 * panel it instantiates and subscribes to its retry event.
 */
using System.Numerics;
using Monetization.Runtime.Utilities;
using Zephra.Platform;
using Zephra.Platform.Rendering;
using Zephra.Platform.Services;
using Zephra.Platform.UI;

namespace Monetization.Runtime.Internet;

/// <summary>Builds the no-connection panel: a card with a sign, a short explanation, a retry button and a network-settings button.</summary>
public static class InternetPanelTemplate
{
    public const string RootName = "InternetPanel";
    public const string RetryButtonName = "RetryButton";
    public const string SettingsButtonName = "NetworkSettingsButton";

    public static IObjectTemplate Create() => new CodeTemplate(RootName, Build);

    private static GameObject Build(World world, Transform? parent)
    {
        // The requested parent is ignored: the overlay is made from the world alone.
        _ = parent;
        var root = ServicePanelKit.Overlay(world, RootName, 950);
        root.GameObject.AddComponent<EventSystemEnabler>();
        var card = ServicePanelKit.Card(root.Transform, "Card", new Vector2(900f, 900f));

        ServicePanelKit.Sign(card.Transform, "Sign", new Color(0.96f, 0.33f, 0.3f), "!", 180f, 150f, 130f);

        ServicePanelKit.Label(card.Transform, "Title", "No Internet Connection", ServicePanelKit.TitleSize, ServicePanelKit.Ink, 280f, 90f, bold: true, alignment: TextAlignment.MiddleCenter);
        ServicePanelKit.Label(card.Transform, "Body", "The game is paused until you are back online. Check your Wi-Fi or mobile data, then tap Retry.",
            ServicePanelKit.BodySize, ServicePanelKit.SoftInk, 390f, 180f, alignment: TextAlignment.UpperCenter);

        // Added before the buttons because both click handlers need this reference.
        var panel = root.GameObject.AddComponent<InternetPanelObject>();
        ServicePanelKit.Button(card.Transform, RetryButtonName, "Retry", true, 200f, () =>
        {
            // Still offline the panel stays; the toast tells the player the tap was heard.
            if (!InternetPanelManager.InternetAvailable) MobileToast.Show(InternetPanelObject.NoInternetToast, false);
            // Raises the retry event in either case; the manager's handler checks the network
            // again and removes the panel only when it is reachable.
            panel.PanelRetryButton();
        });
        ServicePanelKit.Button(card.Transform, SettingsButtonName, "Network Settings", false, 48f, panel.ShowToast);
        return root.GameObject;
    }
}
