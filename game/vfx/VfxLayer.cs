using System.Numerics;
using Zephra.Platform.Rendering;

namespace Zephra.VFX;

/// <summary>One particle emitter of an effect: its settings and where it sits under the effect's root (emitting along its local +Y).</summary>
internal readonly record struct VfxLayer(string Name, ParticleSettings Settings, Vector3 Position, Vector3 EulerDegrees);
