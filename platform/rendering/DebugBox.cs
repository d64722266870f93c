using System.Numerics;

namespace Zephra.Platform.Rendering;

/// <summary>An axis-aligned wire box in world space.</summary>
public readonly record struct DebugBox(Vector3 Center, Vector3 HalfExtents, Color Color);
