/*
 * Assembles the panel in code: an overlay root, a card with badge, title and text, and two buttons
 * wired to a PrivacyPolicyPanel component on the root. Create wraps Build in a template, which
 * MonetizationPanels registers under a resource path for start-up to load and instantiate.
 */
using System.Numerics;
using Monetization.Runtime.Utilities;
using Zephra.Platform;
using Zephra.Platform.Rendering;
using Zephra.Platform.Services;
using Zephra.Platform.UI;

namespace Monetization.Runtime.Sdk;

/// <summary>Builds the privacy-policy panel: what the game does with data, a link to the full policy and the accept button.</summary>
public static class PrivacyPolicyPanelTemplate
{
    public const string RootName = "PrivacyPolicyPanel";
    public const string AcceptButtonName = "AcceptButton";
    public const string LinkButtonName = "PrivacyLinkButton";

    public const string Body =
        "Welcome to Zephra! To run the game, keep it free with ads and make it better, we and our partners "
        + "use data such as your device's advertising id, how you play and crash reports.\n\n"
        + "Read our Privacy Policy to see what we collect, why, and how you can change your choices at any time in Settings.\n\n"
        + "By tapping Accept you agree to the Privacy Policy.";

    public static IObjectTemplate Create() => new CodeTemplate(RootName, Build);

    private static GameObject Build(World world, Transform? parent)
    {
        // The requested parent is ignored: the overlay is created directly in the world.
        _ = parent;
        var root = ServicePanelKit.Overlay(world, RootName, 800);
        // EventSystemEnabler does nothing on an object without a Canvas, so it is added only after
        // the overlay root exists.
        root.GameObject.AddComponent<EventSystemEnabler>();
        var card = ServicePanelKit.Card(root.Transform, "Card", new Vector2(920f, 1320f), 60f);

        ServicePanelKit.Sign(card.Transform, "Badge", ServicePanelKit.Primary, "i", 150f, 130f, 110f);

        ServicePanelKit.Label(card.Transform, "Title", "Your Privacy", ServicePanelKit.TitleSize, ServicePanelKit.Ink, 230f, 90f, bold: true, alignment: TextAlignment.MiddleCenter);
        ServicePanelKit.Label(card.Transform, "Body", Body, ServicePanelKit.BodySize, ServicePanelKit.SoftInk, 350f, 620f);

        // Created before the buttons because they take its VisitLink and Accept methods as
        // handlers. Accept hides the panel through m_Canvas, and with that left null the panel
        // would stay on screen.
        var panel = root.GameObject.AddComponent<PrivacyPolicyPanel>();
        panel.m_Canvas = root.GetComponent<Canvas>();
        ServicePanelKit.Button(card.Transform, LinkButtonName, "Read the Privacy Policy", false, 200f, panel.VisitLink, 120f);
        ServicePanelKit.Button(card.Transform, AcceptButtonName, "Accept", true, 48f, panel.Accept, 132f);
        return root.GameObject;
    }
}
