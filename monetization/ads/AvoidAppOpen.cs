using Monetization.Runtime.Sdk;
using Zephra.Platform;

namespace Monetization.Runtime.Ads;

/// <summary>
/// In the first scene: an app-open ad at start shows only if it loads before the player first
/// touches the screen. The flag lives for the process, so the scene's later starts skip this.
/// </summary>
public sealed class AvoidAppOpen : Component
{
    private static AdsState State => MonetizationContext.Current.State<AdsState>();

    /// <summary>On at process start; cleared at the first touch.</summary>
    public static bool Armed => !State.AppOpenAvoided;

    protected override void Start()
    {
        if (!Armed) GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!Armed || World.Input.TouchCount == 0) return;
        State.AppOpenAvoided = true;
        GameObject.SetActive(false);
        AdsManager.ShowAppOpenOnLoad(false);
    }
}
