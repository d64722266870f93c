using System.Numerics;
using Zephra.Platform;

namespace Zephra.RacerSystem.Interactions;

/// <summary>
/// How each interaction piece looks, so a player tells at a glance what it does: golden wings,
/// green forward pads, red backward pads, blue launchers, orange striped obstacles.
/// </summary>
internal static class CoursePieceLooks
{
    public static void Wing(GameObject go, Vector3 size) { }
    public static void WingGate(GameObject go, Vector3 size) { }
    public static void Gem(GameObject go, Vector3 size) { }
    public static void Obstacle(GameObject go, Vector3 size) { }
    public static void ForwardPad(GameObject go, Vector3 size) { }
    public static void BackwardPad(GameObject go, Vector3 size) { }
    public static void SpringPad(GameObject go, Vector3 size) { }
    public static void AirLauncher(GameObject go, Vector3 size) { }
    public static void SpikeTrap(GameObject go, Vector3 size) { }
    public static void SpikeCylinder(GameObject go, float radius, float length) { }
    public static void FireHazard(GameObject go, GameObject cap, Vector3 size) { }
}
