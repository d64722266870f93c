using BaseArchitecture.Events;
using Zephra.Platform;
using Zephra.Platform.Audio;
using Zephra.Platform.Physics;
using Zephra.PlayerSystem;

namespace Zephra.RaceSystem;

/// <summary>
/// A ring of the end section's ladder: the first racer with a wing stack to fly through it gets its
/// printed number of wings, and the ring is gone for everyone after that.
/// </summary>
public sealed class MultiplierRing : Component
{
    private GameEventWithParam<AudioClip>? sfxRequested;
    private int wingAmount = 5;
    private AudioClip? collectClip;
    private bool used;

    /// <summary>The sound request channel.</summary>
    public GameEventWithParam<AudioClip>? SfxRequested { get => sfxRequested; set => sfxRequested = value; }

    /// <summary>Wings granted to whichever racer flies through this ring; matches the ring's printed value (5 for a "5x" ring).</summary>
    public int WingAmount { get => wingAmount; set => wingAmount = value; }

    /// <summary>Played when a racer flies through this ring.</summary>
    public AudioClip? CollectClip { get => collectClip; set => collectClip = value; }

    /// <summary>The text printed on the ring.</summary>
    public static string Label(int wings) => wings.ToString(System.Globalization.CultureInfo.InvariantCulture) + "x";

    protected override void Awake()
    {
        if (GetComponent<Collider>() != null) return;
        GameObject.AddComponent<BoxCollider>().IsTrigger = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (used) return;
        var wings = other.GameObject.GetComponent<WingManager>();
        if (wings == null) return;
        // Two racers entering in one step must not both be paid before the ring switches off.
        used = true;
        wings.AddWings(wingAmount);
        if (sfxRequested != null && collectClip != null) sfxRequested.Raise(collectClip);
        GameObject.SetActive(false);
    }
}
