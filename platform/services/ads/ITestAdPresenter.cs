namespace Zephra.Platform.Services.Ads;

/// <summary>Puts test ads in front of the player: full-screen ones until they end, banners while wanted.</summary>
public interface ITestAdPresenter
{
    /// <summary>Shows a full-screen ad; <paramref name="ended"/> runs once, on the main thread, when it is gone.</summary>
    void Present(TestAdRequest request, Action<TestAdOutcome> ended);

    /// <summary>Shows or hides a banner or medium rectangle at a named place ("Bottom", "Center", …).</summary>
    void SetBanner(string network, TestAdFormat format, string unitId, bool visible, string position);
}
