/*
 * Builds child objects and materials in code. The shape overload of Part looks up a primitive mesh
 * and hands it, unrotated, to the mesh overload, which does the work; placement is relative to the
 * parent. Lit and Glass make a new material on each call, so a caller that wants parts to share
 * one must keep it.
 */
using System.Numerics;
using Zephra.Platform;
using Zephra.Platform.Rendering;

namespace Zephra.RacerSystem;

/// <summary>Small builders for looks made of primitives and generated meshes.</summary>
internal static class LookParts
{
    /// <summary>A child object drawing a mesh with a material; static parts are baked with the course.</summary>
    public static MeshRenderer Part(GameObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Quaternion rotation, bool isStatic)
    {
        var go = parent.World.CreateObject(name, parent.Transform);
        // The layer is copied once, so the parent's must be set before its parts are built.
        go.Layer = parent.Layer;
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        renderer.Static = isStatic;
        return renderer;
    }

    public static MeshRenderer Part(GameObject parent, string name, PrimitiveType shape, Material material, Vector3 position, Vector3 scale, bool isStatic) =>
        Part(parent, name, Primitives.Get(shape), material, position, scale, Quaternion.Identity, isStatic);

    /// <summary>
    /// With a null emission the material keeps the emission it was constructed with.
    /// </summary>
    public static Material Lit(string name, Color color, Color? emission = null)
    {
        var m = new Material(name, color);
        if (emission.HasValue) m.EmissionColor = emission.Value;
        return m;
    }

    public static Material Glass(string name, Color color)
    {
        var m = new Material(name, color) { Transparent = true, DoubleSided = true, Unlit = true };
        return m;
    }

    public static Quaternion Euler(float x, float y, float z) => MathX.Euler(x, y, z);
}
