/*
 * Builds the consent form as an overlay with two panels in one card, a main panel and a hidden
 * panel of per-purpose switches. Present creates both panels at once, and the buttons only swap
 * which one is active, so switches keep their state when the player goes back. Both ways of
 * answering end in one local function that removes the form and hands a ConsentChoice to the
 * caller. Current holds the open form's root and is null again once the player has answered.
 */
using System.Numerics;
using Zephra.Platform.Rendering;
using Zephra.Platform.UI;

namespace Zephra.Platform.Services.Consent;

/// <summary>
/// The consent form on screen: what the data is used for, then "Consent", "Do not consent" or
/// "Manage options", where each purpose can be switched on or off and the choices confirmed.
/// It lives over scene loads until answered.
/// </summary>
public sealed class ConsentFormView : IConsentFormPresenter
{
    public const string RootName = "ConsentForm";
    public const string ConsentButtonName = "ConsentButton";
    public const string DoNotConsentButtonName = "DoNotConsentButton";
    public const string ManageButtonName = "ManageOptionsButton";
    public const string ConfirmButtonName = "ConfirmChoicesButton";

    /// <summary>
    /// Index 0 is purpose 1, the same order as the flags in ConsentChoice. The length has to match
    /// ConsentChoice.PurposeCount (10), because the rows are built from this list while the answer
    /// array is sized from that constant.
    /// </summary>
    public static readonly string[] PurposeNames =
    [
        "Store and/or access information on a device",
        "Use limited data to select advertising",
        "Create profiles for personalised advertising",
        "Use profiles to select personalised advertising",
        "Create profiles to personalise content",
        "Use profiles to select personalised content",
        "Measure advertising performance",
        "Measure content performance",
        "Understand audiences through statistics",
        "Develop and improve services",
    ];

    private const string Intro =
        "We and our partners use your data to show you personalised ads and content, to measure them, "
        + "to understand our audience and to improve the game. Your device's identifiers and other data "
        + "may be stored and read for these purposes.\n\nYou can change your choices at any time in Settings.";

    /// <summary>
    /// Asked again on each Present, so the form goes into whichever world is running then.
    /// </summary>
    private readonly Func<World?> world;

    /// <param name="world">The game the form appears in; none when there is no screen.</param>
    public ConsentFormView(Func<World?> world) => this.world = world;

    /// <summary>Called with the form's root each time it appears (a pilot can answer it).</summary>
    public Action<GameObject>? Shown { get; set; }

    public GameObject? Current { get; private set; }

    /// <summary>
    /// Builds the form afresh and returns at once; the answer comes later through onAnswered, from
    /// a button click. The flag changes only the title.
    /// </summary>
    public void Present(bool privacyOptions, Action<ConsentChoice> onAnswered)
    {
        var w = world();
        if (w == null) return;
        // An earlier form still waiting is removed first, so two never stack; its callback is not
        // run.
        if (Current is { IsDestroyed: false }) w.DestroyImmediate(Current);
        var root = ServicePanelKit.Overlay(w, RootName, 900);
        w.MarkPersistent(root.GameObject);
        var card = ServicePanelKit.Card(root.Transform, "Card", new Vector2(960f, 1600f));
        var main = UiFactory.CreateRect(card.Transform, "Main");
        main.Stretch();
        var manage = UiFactory.CreateRect(card.Transform, "Manage");
        manage.Stretch();
        manage.GameObject.SetActive(false);

        // Current is cleared before the callback runs, so a callback that presents a new form does
        // not have its Current overwritten with null.
        void Answer(ConsentChoice choice)
        {
            w.Destroy(root.GameObject);
            Current = null;
            onAnswered(choice);
        }

        ServicePanelKit.Label(main.Transform, "Title", privacyOptions ? "Your privacy choices" : "Zephra asks for your consent to use your personal data",
            56f, ServicePanelKit.Ink, 80f, 170f, bold: true, alignment: TextAlignment.UpperCenter);
        ServicePanelKit.Label(main.Transform, "Purposes",
            "\u2022 Personalised advertising and content, advertising and content measurement, audience research and services development\n\n\u2022 Store and/or access information on a device",
            38f, ServicePanelKit.Ink, 280f, 300f);
        ServicePanelKit.Label(main.Transform, "Body", Intro, 36f, ServicePanelKit.SoftInk, 590f, 420f);
        ServicePanelKit.Button(main.Transform, ConsentButtonName, "Consent", true, 344f, () => Answer(ConsentChoice.All(true)));
        ServicePanelKit.Button(main.Transform, DoNotConsentButtonName, "Do not consent", false, 196f, () => Answer(ConsentChoice.All(false)));
        ServicePanelKit.Button(main.Transform, ManageButtonName, "Manage options", false, 48f, () =>
        {
            main.GameObject.SetActive(false);
            manage.GameObject.SetActive(true);
        });

        // Every purpose starts switched off, so confirming without touching a switch gives the
        // same answer as "Do not consent".
        var chosen = new bool[ConsentChoice.PurposeCount];
        ServicePanelKit.Label(manage.Transform, "Title", "Manage your choices", 56f, ServicePanelKit.Ink, 70f, 90f, bold: true, alignment: TextAlignment.MiddleCenter);
        for (int i = 0; i < PurposeNames.Length; i++) PurposeRow(manage.Transform, i, chosen);
        // The copy gives the answer its own array, apart from the one the switches write to.
        ServicePanelKit.Button(manage.Transform, ConfirmButtonName, "Confirm choices", true, 196f, () => Answer(new ConsentChoice(chosen.ToArray())));
        ServicePanelKit.Button(manage.Transform, "BackButton", "Back", false, 48f, () =>
        {
            manage.GameObject.SetActive(false);
            main.GameObject.SetActive(true);
        });

        // Set before Shown, because a handler may answer at once; assigned afterwards, Current
        // would point at a form already being destroyed.
        Current = root.GameObject;
        Shown?.Invoke(root.GameObject);
    }

    /// <summary>
    /// Adds one row: the purpose's name on the left and a switch on the right that flips
    /// chosen[index]. Rows are 100 units apart starting at 180, so index 9 (purpose 10) sits at 180
    /// + 9 * 100 = 1080.
    /// </summary>
    private static void PurposeRow(Transform parent, int index, bool[] chosen)
    {
        const float top = 180f, rowHeight = 100f;
        float y = top + index * rowHeight;
        // The right edge stops 260 units short of the card's side; the switch reaches 64 + 170 =
        // 234 units in, which leaves a gap of 26.
        ServicePanelKit.Label(parent, "Purpose" + (index + 1), PurposeNames[index], 34f, ServicePanelKit.Ink, y + 8f, rowHeight - 12f, inset: 64f, alignment: TextAlignment.MiddleLeft)
            .RectTransform.OffsetMax = new Vector2(-260f, -y - 8f);
        var off = new Color(0.55f, 0.58f, 0.66f);
        var on = new Color(0.22f, 0.72f, 0.42f);
        // Declared before it is assigned because the click handler below refers to the button that
        // CreateButton has yet to return.
        Button? toggle = null;
        toggle = UiFactory.CreateButton(parent, "Toggle" + (index + 1), "Off", off, () =>
        {
            chosen[index] = !chosen[index];
            var image = toggle!.GetComponent<Image>();
            if (image != null) image.Color = chosen[index] ? on : off;
            var label = toggle.GetComponentInChildren<Text>();
            if (label != null) label.Value = chosen[index] ? "On" : "Off";
        }, 38f, 30f);
        var rect = toggle.GetComponent<RectTransform>()!;
        // Anchor and pivot sit at the parent's top right corner, so moving left and down takes
        // negative offsets.
        rect.SetAnchors(new Vector2(1f, 1f), new Vector2(1f, 1f));
        rect.Pivot = new Vector2(1f, 1f);
        rect.SizeDelta = new Vector2(170f, 80f);
        rect.AnchoredPosition = new Vector2(-64f, -y - 12f);
    }
}
