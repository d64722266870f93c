using System.Numerics;

namespace Zephra.Platform.Rendering;

/// <summary>A debug line segment in world space.</summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, Color Color);
