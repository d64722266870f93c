using Zephra.Platform;

namespace Zephra.RacerSystem.Interactions;

/// <summary>Particle handling shared by pads and obstacles.</summary>
internal static class CourseParticles
{
    /// <summary>Switches every particle effect under the object on (active, playing) or off.</summary>
    public static void Switch(GameObject root, bool on) { }

    public static bool PlayEmbedded(GameObject obstacle) => false;
}
