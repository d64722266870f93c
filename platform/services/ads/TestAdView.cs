/*
 * Runs one full-screen test ad from its first frame to its outcome. Build lays out the card,
 * buttons and countdowns, attaches the component, fills its fields and stops the game. From then
 * on Update adds unscaled time to elapsed, and Refresh turns that number into the ring, the texts
 * and the close button. A close tap, an answer to the question, autoplay or a destruction from
 * elsewhere ends the ad. Finish and OnDestroy share the finished flag, so whichever comes first
 * restores time and sound and reports the outcome, once.
 */
using System.Globalization;
using System.Numerics;
using Zephra.Platform.Rendering;
using Zephra.Platform.Tweening;
using Zephra.Platform.UI;

namespace Zephra.Platform.Services.Ads;

/// <summary>
/// A full-screen test ad over the game: the network's name and "Test Ad" on a bright card, a close
/// button top right that appears after a few seconds (interstitial, app-open) or at once (rewarded,
/// whose countdown runs to the reward and which asks before an early close). The game's time and
/// sound stand still while it shows and come back as they were when it goes.
/// </summary>
public sealed class TestAdView : Component
{
    /// <summary>
    /// Higher than the 1500 of TestBannerView, which keeps banners beneath a full-screen ad.
    /// </summary>
    public const int SortingOrder = 2000;
    public const string RootName = "TestAd";
    public const string CloseButtonName = "Close";
    public const string AskText = "Close now and lose the reward?";

    /// <summary>
    /// Null until Build assigns it right after adding the component; IsRewarded and Earned read it
    /// without a check.
    /// </summary>
    private TestAdRequest request = null!;
    private Action<TestAdOutcome>? ended;
    private Button? close;
    /// <summary>
    /// Built for rewarded ads only, as is the question; the three closeCountdown and closeRing
    /// parts exist only when closeAfter is above zero. Code that touches them has to allow for
    /// null.
    /// </summary>
    private Text? countdown;
    private Text? closeCountdown;
    private GameObject? closeRing;
    private Image? closeRingFill;
    private GameObject? question;
    /// <summary>
    /// Unscaled seconds the ad has been watched; it stands still while the question is open.
    /// </summary>
    private float elapsed;
    private float closeAfter;
    private float rewardAfter;
    /// <summary>
    /// The game's time scale and audio pause as Pause found them, held for Resume.
    /// </summary>
    private float savedTimeScale = 1f;
    private bool savedAudioPaused;
    /// <summary>
    /// Set by the first of Finish and OnDestroy to run; it never goes back to false.
    /// </summary>
    private bool finished;

    /// <summary>Closes an interstitial as soon as it can and watches a rewarded ad to the end, as a player would.</summary>
    public bool Autoplay { get; set; }

    public bool IsRewarded => request.Format == TestAdFormat.Rewarded;
    /// <summary>
    /// False for other formats however long they run; reaching rewardAfter exactly already counts
    /// as earned.
    /// </summary>
    public bool Earned => IsRewarded && elapsed >= rewardAfter;
    public bool CloseVisible => close != null && close.GameObject.ActiveSelf;
    public bool Asking => question != null && question.ActiveSelf;

    /// <summary>
    /// Creates the whole ad under a canvas of its own and returns it already running. The fields
    /// must be set before Pause and Refresh at the end, since both work on the finished view.
    /// </summary>
    public static TestAdView Build(World world, TestAdRequest request, double closeAfterSeconds, double rewardedSeconds, bool autoplay, Action<TestAdOutcome> ended)
    {
        var canvas = UiFactory.CreateCanvas(world, RootName, SortingOrder);
        world.MarkPersistent(canvas.GameObject);
        var shade = UiFactory.CreateImage(canvas.Transform, "Backdrop", new Color(0.05f, 0.06f, 0.1f, 1f));
        shade.RectTransform.Stretch();

        var card = UiFactory.CreateImage(canvas.Transform, "Card", Accent(request.Network), UiSprite.RoundedRectangle(48f));
        card.RaycastTarget = false;
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(900f, 1100f), new Vector2(0f, -40f));
        Label(card.Transform, "Badge", "Test Ad", 110f, 300f, bold: true);
        Label(card.Transform, "Network", request.Network, 72f, 130f, bold: true);
        Label(card.Transform, "Format", FormatName(request.Format), 52f, 10f);
        Label(card.Transform, "Placement", request.Placement.Length > 0 ? "Placement: " + request.Placement : "", 40f, -90f);
        Label(card.Transform, "Note", "This is a test ad from the desktop stand-in network.", 36f, -300f);

        var view = canvas.GameObject.AddComponent<TestAdView>();
        view.request = request;
        view.ended = ended;
        view.Autoplay = autoplay;
        // Zero for a rewarded ad means the close button is never hidden and no ring is built; its
        // early close is guarded by the question instead.
        view.closeAfter = request.Format == TestAdFormat.Rewarded ? 0f : (float)closeAfterSeconds;
        view.rewardAfter = (float)rewardedSeconds;

        // The close button's corner is kept free: only the button, or its own countdown before it shows, sits there.
        view.close = UiFactory.CreateButton(canvas.Transform, CloseButtonName, "X", Color.White, view.OnCloseTapped, 68f, 65f);
        view.close.GetComponent<RectTransform>()!.Place(new Vector2(1f, 1f), new Vector2(130f, 130f), new Vector2(-90f, -110f));
        view.close.GetComponent<Image>()!.Sprite = UiSprite.Circle();
        view.close.GetComponent<Image>()!.BorderWidth = 6f;
        view.close.GetComponent<Image>()!.BorderColor = new Color(0.1f, 0.1f, 0.12f, 0.35f);
        SetLabelColor(view.close, new Color(0.1f, 0.1f, 0.12f));
        // With a delay of zero or less the button stays active from the start, so ShowClose and
        // its pop-in never run.
        if (view.closeAfter > 0f)
        {
            view.close.GameObject.SetActive(false);
            BuildCloseCountdown(canvas.Transform, view);
        }

        if (request.Format == TestAdFormat.Rewarded)
        {
            var pill = UiFactory.CreateImage(canvas.Transform, "CountdownPill", new Color(0f, 0f, 0f, 0.55f), UiSprite.RoundedRectangle(50f));
            pill.RaycastTarget = false;
            pill.BorderWidth = 4f;
            pill.BorderColor = new Color(1f, 1f, 1f, 0.6f);
            pill.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(560f, 100f), new Vector2(0f, -110f));
            view.countdown = UiFactory.CreateText(pill.Transform, "Countdown", "", 52f, Color.White);
            view.countdown.Bold = true;
            view.countdown.RectTransform.Stretch();
            view.question = BuildQuestion(canvas.Transform, view);
            view.question.SetActive(false);
        }
        view.Pause();
        // The countdown texts are created empty, so this fills them before the first Update.
        view.Refresh();
        return view;
    }

    /// <summary>A ring that empties as the seconds run down, the seconds left in its middle, where the close button will appear.</summary>
    private static void BuildCloseCountdown(Transform parent, TestAdView view)
    {
        var ring = UiFactory.CreateImage(parent, "CloseCountdown", new Color(0f, 0f, 0f, 0.55f), UiSprite.Circle());
        ring.RaycastTarget = false;
        ring.BorderWidth = 5f;
        ring.BorderColor = new Color(1f, 1f, 1f, 0.35f);
        // Same anchor, size and offset as the close button in Build, so the button appears exactly
        // where the ring was; move both together.
        ring.RectTransform.Place(new Vector2(1f, 1f), new Vector2(130f, 130f), new Vector2(-90f, -110f));
        var fill = UiFactory.CreateImage(ring.Transform, "Fill", Color.White, UiSprite.Circle());
        fill.RaycastTarget = false;
        fill.FillMethod = ImageFillMethod.Radial360;
        fill.FillOrigin = FillOrigin.Top;
        fill.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(118f, 118f), Vector2.Zero);
        // A 96-unit disc over the 118-unit fill leaves a visible band of 11 units, which turns the
        // radial fill into a ring.
        var hole = UiFactory.CreateImage(ring.Transform, "Hole", new Color(0.08f, 0.09f, 0.14f, 1f), UiSprite.Circle());
        hole.RaycastTarget = false;
        hole.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(96f, 96f), Vector2.Zero);
        var seconds = UiFactory.CreateText(ring.Transform, "Seconds", "", 58f, Color.White);
        seconds.Bold = true;
        seconds.RectTransform.Stretch();
        view.closeRing = ring.GameObject;
        view.closeRingFill = fill;
        view.closeCountdown = seconds;
    }

    /// <summary>
    /// Builds the box asked before an early close; its two buttons lead to KeepWatching and
    /// CloseAnyway. Build hides the result until OnCloseTapped needs it.
    /// </summary>
    private static GameObject BuildQuestion(Transform parent, TestAdView view)
    {
        var dim = UiFactory.CreateImage(parent, "Question", new Color(0f, 0f, 0f, 0.6f));
        dim.RectTransform.Stretch();
        var box = UiFactory.CreateImage(dim.Transform, "Box", Color.White, UiSprite.RoundedRectangle(40f));
        box.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(860f, 520f), Vector2.Zero);
        var text = UiFactory.CreateText(box.Transform, "Ask", AskText, 50f, new Color(0.1f, 0.12f, 0.2f));
        text.Wrap = true;
        text.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(760f, 200f), new Vector2(0f, -140f));
        var keep = UiFactory.CreateButton(box.Transform, "KeepWatching", "Keep watching", new Color(0.16f, 0.42f, 0.95f), view.KeepWatching, 44f, 36f);
        // The buttons are 360 wide with centres 390 apart (-195 and 195), which leaves a gap of 30
        // between them.
        keep.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(360f, 120f), new Vector2(-195f, 110f));
        var quit = UiFactory.CreateButton(box.Transform, "CloseAnyway", "Close", new Color(0.9f, 0.92f, 0.97f), view.CloseAnyway, 44f, 36f);
        quit.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(360f, 120f), new Vector2(195f, 110f));
        SetLabelColor(quit, new Color(0.1f, 0.12f, 0.2f));
        return dim.GameObject;
    }

    protected override void Update()
    {
        if (finished) return;
        // Unscaled time is needed because Pause set the time scale to 0, and scaled time would
        // never move. Skipping it while asking keeps the reward from being earned behind the
        // question.
        if (!Asking) elapsed += World.Time.UnscaledDeltaTime;
        Refresh();
        if (!Autoplay) return;
        // A rewarded ad waits for the reward; the others wait only for the close button, which
        // Refresh may have shown in this same frame.
        if (IsRewarded ? Earned : CloseVisible) Finish(IsRewarded ? TestAdOutcome.Completed : TestAdOutcome.Completed);
    }

    /// <summary>
    /// Brings the view in line with elapsed. The close button comes first because CloseVisible then
    /// decides whether the ring's number still needs updating.
    /// </summary>
    private void Refresh()
    {
        if (close != null && !close.GameObject.ActiveSelf && elapsed >= closeAfter) ShowClose();
        if (closeCountdown != null && !CloseVisible)
        {
            // Rounds up, so with closeAfter 5 and elapsed 3.2 the remaining 1.8 shows as 2. The
            // floor of 1 keeps a 0 from appearing.
            string seconds = Math.Max(1, (int)MathF.Ceiling(closeAfter - elapsed)).ToString(CultureInfo.InvariantCulture);
            if (closeCountdown.Value != seconds) closeCountdown.Value = seconds;
        }
        // Share of the wait still left: 1.5 of 5 seconds gives 1 - 0.3 = 0.7. The closeAfter test
        // rules out a division by zero.
        if (closeRingFill != null && closeAfter > 0f) closeRingFill.FillAmount = 1f - Math.Clamp(elapsed / closeAfter, 0f, 1f);
        if (countdown != null)
            countdown.Value = Earned ? "Reward earned!" : "Reward in " + Math.Max(1, (int)MathF.Ceiling(rewardAfter - elapsed)).ToString(CultureInfo.InvariantCulture) + " s";
    }

    /// <summary>The countdown gives way to the close button, which pops in so the eye finds it.</summary>
    private void ShowClose()
    {
        closeRing?.SetActive(false);
        close!.GameObject.SetActive(true);
        // Starts at 0.4 of full size; the tween brings it to 1 in 0.3 seconds.
        close.Transform.LocalScale = new Vector3(0.4f, 0.4f, 1f);
        World.Tweens.Scale(close.Transform, 1f, 0.3f).SetEase(Ease.OutBack).SetUpdate(true).SetLink(close.GameObject);
    }

    /// <summary>The seconds shown before the close button appears ("" once it shows).</summary>
    public string CloseCountdownText => CloseVisible || closeCountdown == null ? "" : closeCountdown.Value;

    public bool CloseCountdownVisible => closeRing != null && closeRing.ActiveSelf;

    private void OnCloseTapped()
    {
        // Before the reward is earned a tap only opens the question, and the ad goes on existing.
        // In every other case the tap ends it as Completed, the outcome TestAdNetwork needs to pay
        // a reward.
        if (IsRewarded && !Earned)
        {
            question?.SetActive(true);
            return;
        }
        Finish(TestAdOutcome.Completed);
    }

    /// <summary>
    /// Hiding the question makes Asking false, so elapsed runs on from where it stopped.
    /// </summary>
    private void KeepWatching() => question?.SetActive(false);

    private void CloseAnyway() => Finish(TestAdOutcome.ClosedEarly);

    /// <summary>Takes the ad away with an outcome (also for tests and the pilot).</summary>
    public void Finish(TestAdOutcome outcome)
    {
        if (finished) return;
        // Set before the destroy so that OnDestroy finds the ad already ended and does not report
        // ClosedEarly as well. Resume runs before the callback, which therefore sees the game's
        // own time scale and audio state.
        finished = true;
        Resume();
        World.Destroy(GameObject);
        ended?.Invoke(outcome);
    }

    /// <summary>
    /// Covers an ad whose object is destroyed without Finish: the game still gets its time and
    /// sound back, and the caller still hears an outcome.
    /// </summary>
    protected override void OnDestroy()
    {
        if (finished) return;
        finished = true;
        Resume();
        ended?.Invoke(TestAdOutcome.ClosedEarly);
    }

    /// <summary>
    /// Saves both values before overwriting them; Resume depends on that order.
    /// </summary>
    private void Pause()
    {
        savedTimeScale = World.Time.TimeScale;
        savedAudioPaused = World.Audio.Paused;
        World.Time.TimeScale = 0f;
        World.Audio.Paused = true;
    }

    /// <summary>
    /// Writes back the saved values rather than 1 and false, so a game that was already paused or
    /// silent stays so after the ad.
    /// </summary>
    private void Resume()
    {
        World.Time.TimeScale = savedTimeScale;
        World.Audio.Paused = savedAudioPaused;
    }

    /// <summary>
    /// Adds a white text centred on the card, y units above its middle. The height follows the font
    /// size: 110 gives a box of 176.
    /// </summary>
    private static Text Label(Transform parent, string name, string value, float size, float y, bool bold = false)
    {
        var t = UiFactory.CreateText(parent, name, value, size, Color.White);
        t.Bold = bold;
        t.Wrap = true;
        t.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(820f, size * 1.6f), new Vector2(0f, y));
        return t;
    }

    private static void SetLabelColor(Button button, Color color)
    {
        // A button without a text child is left as it is.
        var label = button.GetComponentInChildren<Text>();
        if (label != null) label.Color = color;
    }

    private static string FormatName(TestAdFormat format) => format switch
    {
        TestAdFormat.Rewarded => "Rewarded video",
        TestAdFormat.AppOpen => "App open",
        _ => format.ToString(),
    };

    /// <summary>
    /// Card colour by network name, matched case-sensitively, with blue for any other name.
    /// TestBannerView uses it too, so a network looks the same in both.
    /// </summary>
    public static Color Accent(string network) => network switch
    {
        "Admob" => new Color(0.13f, 0.55f, 0.32f),
        "Metica" => new Color(0.55f, 0.25f, 0.75f),
        _ => new Color(0.1f, 0.45f, 0.85f),
    };
}
