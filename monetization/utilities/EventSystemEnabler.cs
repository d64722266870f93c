using Zephra.Platform;
using Zephra.Platform.UI;

namespace Monetization.Runtime.Utilities;

/// <summary>
/// Keeps the package's panels tappable in any scene: on activation its canvas gets a hit tester
/// only when it has none of its own, so a panel never ends up with two.
/// </summary>
public sealed class EventSystemEnabler : Component
{
    protected override void OnEnable()
    {
        if (GetComponent<Canvas>() == null) return;
        var raycaster = GetComponent<GraphicRaycaster>() ?? GameObject.AddComponent<GraphicRaycaster>();
        raycaster.Enabled = true;
    }
}
