using System.Numerics;
using Zephra.AiSystem.Perception;
using Zephra.Platform.Rendering;

namespace Zephra.AiSystem.Behavior;

/// <summary>A sphere at a sensed hit point, coloured by what the hit is to the AI.</summary>
public readonly record struct AiDebugHitMarker(Vector3 Point, float Radius, AiFeatureType FeatureType, AiSensorBand Band, Color Color);
