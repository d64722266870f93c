namespace Zephra.Platform.Services.Ads;

/// <summary>
/// The presenter of a run without a screen: every full-screen ad counts as watched to the end at
/// once, so headless commands and tests are never held by an ad; banners are only remembered.
/// </summary>
public sealed class InstantAdPresenter : ITestAdPresenter
{
    private readonly Dictionary<string, bool> banners = new(StringComparer.Ordinal);

    /// <summary>What the next full-screen ads end with; <see cref="TestAdOutcome.Completed"/> by default.</summary>
    public TestAdOutcome Outcome { get; set; } = TestAdOutcome.Completed;

    public int Presented { get; private set; }

    public void Present(TestAdRequest request, Action<TestAdOutcome> ended)
    {
        Presented++;
        ended(Outcome);
    }

    public void SetBanner(string network, TestAdFormat format, string unitId, bool visible, string position)
    {
        lock (banners) banners[network + "/" + format] = visible;
    }

    public bool IsBannerVisible(string network, TestAdFormat format)
    {
        lock (banners) return banners.TryGetValue(network + "/" + format, out bool v) && v;
    }
}
