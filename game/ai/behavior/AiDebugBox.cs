using System.Numerics;
using Zephra.Platform.Rendering;

namespace Zephra.AiSystem.Behavior;

/// <summary>A swept sensor box: drawn at the start and the end of its sweep, joined by a line.</summary>
public readonly record struct AiDebugBox(AiDebugVolume Volume, Vector3 StartCenter, Vector3 EndCenter, Vector3 HalfExtents, Color Color);
