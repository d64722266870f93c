/*
 * Turns physics callbacks into text lines such as "racer.enter:gate", so that a test can assert
 * who heard what and in which order.
 */
using Zephra.Platform.Physics;

namespace Zephra.Platform.Tests.Physics;

/// <summary>Writes every trigger and contact callback its object receives into a journal.</summary>
public sealed class ContactRecorder : Component
{
    /// <summary>
    /// Settable so that several recorders can share one list, which then holds their callbacks in a
    /// single sequence.
    /// </summary>
    public List<string> Journal { get; set; } = new();
    public List<Collision> Collisions { get; } = new();
    public Action<Collider>? OnEnter { get; set; }

    protected override void OnTriggerEnter(Collider other)
    {
        Journal.Add($"{Name}.enter:{other.Name}");
        // Runs after the line is written, so a handler that throws still leaves its entry.
        OnEnter?.Invoke(other);
    }

    protected override void OnTriggerExit(Collider other) => Journal.Add($"{Name}.exit:{other.Name}");

    protected override void OnCollisionEnter(Collision collision)
    {
        Journal.Add($"{Name}.contact:{collision.Other.Name}");
        Collisions.Add(collision);
    }
}
