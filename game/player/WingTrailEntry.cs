using System.Numerics;
using Zephra.Platform;

namespace Zephra.PlayerSystem;

/// <summary>One wing-tip trail and the two local positions it slides between as the wings grow.</summary>
public sealed class WingTrailEntry
{
    /// <summary>The trail object under a wing.</summary>
    public GameObject? Trail { get; set; }

    /// <summary>The trail's local position when the wings are fully grown (blend weight 100).</summary>
    public Vector3 ExtendedLocalPosition { get; set; }

    /// <summary>Where the trail sat when the effects were set up (wings at their smallest).</summary>
    public Vector3 RetractedLocalPosition { get; set; }
}
