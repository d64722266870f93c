/*
 * One coloured segment, used for the landing probe and for route lines.
 */
using System.Numerics;
using Zephra.Platform.Rendering;

namespace Zephra.AiSystem.Behavior;

public readonly record struct AiDebugLine(Vector3 From, Vector3 To, Color Color);
