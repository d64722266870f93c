namespace Zephra.Platform.Audio;

/// <summary>The synthesised drum sounds.</summary>
public enum DrumKind
{
    Kick,
    Snare,
    ClosedHat,
    OpenHat,
    Clap,
    Tom,
}
