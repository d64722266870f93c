/*
 * Builds perception snapshots straight from chosen colliders, with no ray cast, the shorter
 * overload passing through the one that takes distances.
 */
using Zephra.AiSystem.Perception;
using Zephra.Platform.Physics;

namespace Zephra.Game.Tests.Ai.Support;

/// <summary>Hand-made snapshots, so a test fixes the order and the distances of the entries.</summary>
public static class Snapshots
{
    public static AiPerceptionSnapshot Of(params (Collider Collider, AiFeatureType Type, float Distance)[] entries)
    {
        // Full sensor size with the used count passed separately; more entries than that would run
        // past the array.
        var hits = new AiPerceptionHit[AiObstacleSensor.PerceptionBufferSize];
        for (int i = 0; i < entries.Length; i++)
        {
            var (collider, type, distance) = entries[i];
            hits[i] = new AiPerceptionHit(new RaycastHit { Collider = collider, Distance = distance, Point = collider.Bounds.Center }, type, AiSensorBand.Low);
        }
        return new AiPerceptionSnapshot(hits, entries.Length, false, default);
    }

    /// <summary>
    /// All distances are 1, so only the argument order tells the entries apart.
    /// </summary>
    public static AiPerceptionSnapshot Of(params (Collider Collider, AiFeatureType Type)[] entries) =>
        Of(Array.ConvertAll(entries, e => (e.Collider, e.Type, 1f)));
}
