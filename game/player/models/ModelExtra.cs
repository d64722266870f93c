using System.Numerics;
using Zephra.Platform.Rendering;

namespace Zephra.PlayerSystem.Models;

/// <summary>A part drawn with its own material (a glow or glass) under one of the rig's nodes.</summary>
internal readonly record struct ModelExtra(string Parent, string Name, Mesh Mesh, Material Material, Vector3 Position);
