using System.Numerics;

namespace Zephra.Platform.Rendering;

/// <summary>A small solid sphere marking a point in world space.</summary>
public readonly record struct DebugMarker(Vector3 Point, float Radius, Color Color);
