/*
 * Fills a world from code with everything the showcase needs: light and fog, a row of platforms
 * along +Z, the runner, the cameras and the UI. Build runs once per scene load and leaves the
 * motion to the components it attaches, chiefly ShowcaseRunner. The numbers here and in that
 * component depend on each other: the runner's layer, the height of its origin and the length of
 * the course must match what its step code assumes.
 */
using System.Numerics;
using Zephra.Platform;
using Zephra.Platform.Physics;
using Zephra.Platform.Rendering;
using Zephra.Platform.UI;

namespace Zephra.App.Showcase;

/// <summary>The engine's showcase: lit platforms under fog, a runner that flies while the finger is held, a follow camera and a button.</summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    public static void Build(World world)
    {
        var settings = world.Render.Settings;
        settings.SkyTopColor = Color.FromHex("#3D7BD9");
        settings.SkyBottomColor = Color.FromHex("#CFE8FF");
        settings.Fog = true;
        // Same colour as the lower sky, so distant platforms fade into the background instead of
        // standing out against it.
        settings.FogColor = Color.FromHex("#CFE8FF");
        settings.FogStartDistance = 25f;
        settings.FogEndDistance = 90f;
        settings.AmbientColor = Color.FromHex("#8A96B0");

        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = MathX.Euler(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = Color.FromHex("#FFF4E0");
        light.Intensity = 1.1f;
        settings.Sun = light;

        var palette = new[] { Color.FromHex("#FF8A3D"), Color.FromHex("#3DC2FF"), Color.FromHex("#7BE36B"), Color.FromHex("#C77DFF") };
        float z = -4f;
        // z is the near edge of the next platform. Starting at -4 with a length of 8, the first
        // one spans -4 to 4 and lies under the runner's start at 0. The last ends at 202, beyond
        // the 150 where ShowcaseRunner wraps back to 0.
        for (int i = 0; i < 16; i++)
        {
            // Lengths cycle through 8, 11 and 14.
            float length = 8f + (i % 3) * 3f;
            // Level ground first, then steps down and gaps that need a hold to cross.
            float height = i < 4 ? 0f : -0.4f * (i % 3);
            var platform = world.CreateObject($"Platform {i + 1}");
            // The cube is 1 high and placed by its centre, so half a unit down puts its top
            // exactly at height.
            platform.Transform.Position = new Vector3(0f, height - 0.5f, z + length / 2f);
            platform.Transform.LocalScale = new Vector3(4f, 1f, length);
            platform.AddComponent<BoxCollider>();
            var r = platform.AddComponent<MeshRenderer>();
            r.Primitive = PrimitiveType.Cube;
            r.SharedMaterial = new Material($"Platform {i % palette.Length}", palette[i % palette.Length]);
            r.Static = true;
            // The first four platforms touch. After that the gap is 3.5 behind an odd index and 2
            // behind an even one.
            z += length + (i < 3 ? 0f : 2f + (i % 2) * 1.5f);
        }

        var runner = world.CreateObject("Runner");
        // ShowcaseRunner leaves layer 7 out of its ground ray, so the runner does not find itself
        // as floor; change both together.
        runner.Layer = 7;
        runner.Transform.Position = new Vector3(0f, 0f, 0f);
        runner.AddComponent<KinematicBody>();
        var capsule = runner.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.6f;
        // Half the capsule's height, which puts its bottom at the object's origin. ShowcaseRunner
        // treats that origin as the feet when it snaps to a surface.
        capsule.Center = new Vector3(0f, 0.8f, 0f);
        runner.AddComponent<ShowcaseRunner>();
        var look = world.CreateObject("Body", runner.Transform);
        look.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        look.Transform.LocalScale = new Vector3(0.8f, 0.8f, 0.8f);
        var body = look.AddComponent<MeshRenderer>();
        body.Primitive = PrimitiveType.Capsule;
        body.SharedMaterial = new Material("Runner", Color.FromHex("#FFD23D"));
        var wings = world.CreateObject("Wings", look.Transform);
        wings.Transform.LocalPosition = new Vector3(0f, 0.2f, -0.3f);
        wings.Transform.LocalScale = new Vector3(2.6f, 0.08f, 0.5f);
        var wingLook = wings.AddComponent<MeshRenderer>();
        wingLook.Primitive = PrimitiveType.Cube;
        wingLook.SharedMaterial = new Material("Wings", Color.FromHex("#FFFFFF"));

        var camObject = world.CreateObject("Main Camera");
        camObject.Tag = "MainCamera";
        camObject.AddComponent<Camera>().FieldOfView = 60f;
        var follow = world.CreateObject("Follow Camera").AddComponent<VirtualCamera>();
        follow.Follow = runner.Transform;
        follow.LookAt = runner.Transform;
        // The runner travels along +Z, so this is behind and above it, while the look-at offset
        // aims ahead of it.
        follow.FollowOffset = new Vector3(0f, 4.5f, -8f);
        follow.LookAtOffset = new Vector3(0f, 1f, 6f);

        BuildUi(world);
    }

    private static void BuildUi(World world)
    {
        var canvas = UiFactory.CreateCanvas(world, "Showcase UI");
        var title = UiFactory.CreateText(canvas.Transform, "Title", "ZEPHRA ENGINE", 84f, Color.White);
        title.Bold = true;
        title.OutlineWidth = 4f;
        title.OutlineColor = Color.FromHex("#1B2A4A");
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(1000f, 140f), new Vector2(0f, -150f));
        var hint = UiFactory.CreateText(canvas.Transform, "Hint", "Hold the mouse button or space to fly", 44f, Color.White);
        hint.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(1000f, 80f), new Vector2(0f, -250f));
        int clicks = 0;
        // Declared before the button because its callback captures the variable, not the value.
        // The text is assigned further down, before this method returns, so a click finds it set.
        Text? label = null;
        var button = UiFactory.CreateButton(canvas.Transform, "Button", "TAP ME", Color.FromHex("#FF8A3D"), () =>
        {
            clicks++;
            label!.Value = clicks == 1 ? "Tapped once" : $"Tapped {clicks} times";
        });
        button.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(520f, 160f), new Vector2(0f, 260f));
        label = UiFactory.CreateText(canvas.Transform, "Clicks", "Not tapped yet", 48f, Color.White);
        label.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(900f, 90f), new Vector2(0f, 120f));
    }
}
