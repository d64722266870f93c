/*
 * Body hangs primitive parts under the given object, while Wings puts a skinned renderer on the
 * object itself and returns it for the caller to drive. The eye materials are shared by every
 * racer; body and wing materials are made per call, so each racer keeps its own colour.
 */
using System.Numerics;
using Zephra.Platform;
using Zephra.Platform.Rendering;

namespace Zephra.RacerSystem;

/// <summary>The racer's look: a coloured capsule body with eyes that show where it faces, and a pair of wings.</summary>
public static class RacerLooks
{
    private static readonly Material EyeWhite = LookParts.Lit("Racer Eye", Color.White, new Color(0.25f, 0.25f, 0.25f));
    private static readonly Material Pupil = LookParts.Lit("Racer Pupil", new Color(0.05f, 0.05f, 0.08f));

    public static void Body(GameObject body, Color color, float radius, float height)
    {
        var material = LookParts.Lit("Racer Body", color);
        // Radius 0.5 and height 2 give a scale of 1 on each axis.
        LookParts.Part(body, "Capsule", PrimitiveType.Capsule, material, Vector3.Zero, new Vector3(radius * 2f, height * 0.5f, radius * 2f), false);
        float eyeY = height * 0.22f;
        for (int side = -1; side <= 1; side += 2)
        {
            var eyeAt = new Vector3(side * radius * 0.4f, eyeY, radius * 0.82f);
            LookParts.Part(body, side < 0 ? "Eye L" : "Eye R", PrimitiveType.Sphere, EyeWhite, eyeAt, new Vector3(radius * 0.42f), false);
            // The pupil sits further forward so it shows in front of the white: at radius 0.5 its
            // centre is 0.08 ahead of the eye's.
            LookParts.Part(body, side < 0 ? "Pupil L" : "Pupil R", PrimitiveType.Sphere, Pupil, eyeAt + new Vector3(0f, 0f, radius * 0.16f), new Vector3(radius * 0.2f), false);
        }
    }

    /// <summary>The wings grow with the racer's stack through their "Grow" blend shape.</summary>
    public static SkinnedMeshRenderer Wings(GameObject wings, Color color, float bodyRadius)
    {
        // Replaces the object's own scale; a body radius of 0.4 gives 1.
        wings.Transform.LocalScale = new Vector3(bodyRadius * 2.5f);
        var renderer = wings.AddComponent<SkinnedMeshRenderer>();
        renderer.Mesh = WingMeshes.Growing;
        var material = LookParts.Lit("Racer Wings", color, color.Scaled(0.25f));
        material.DoubleSided = true;
        renderer.SharedMaterial = material;
        return renderer;
    }
}
