using System.Numerics;
using BaseArchitecture.Events;
using Zephra.Core;
using Zephra.Platform;
using Zephra.Platform.Rendering;

namespace Zephra.UI;

/// <summary>
/// Takes the shop cards' pictures. When the shop opens and some picture is still missing, every
/// character and every lone backpack stands in its own small studio far off the course, prepared as
/// the podium prepares its previews, with a camera that draws it into its card's texture; a frame
/// later the studio is taken down. The pictures stay with the shop's assets.
/// </summary>
public sealed class ShopCardPortraits : Component
{
    /// <summary>Behind the podium's camera and far from the course, so no other camera sees the studio.</summary>
    public static readonly Vector3 StudioPosition = new(4000f, -200f, 400f);

    public const float SlotSpacing = 30f;
    private const float FieldOfView = 30f;
    private const float TurnDegrees = 30f;

    private readonly Action<bool> onVisibility;
    private readonly List<Component> scratch = [];
    private GameObject? studio;
    private int framesUp;

    public ShopCardPortraits()
    {
        onVisibility = HandleShopVisibilityChanged;
        Subscriptions.On(() => ShopVisibilityChanged, onVisibility);
    }

    public PodiumCharacterPreview? Podium { get; set; }
    public ShopCardPictures? Pictures { get; set; }
    public IObjectTemplate?[] CharacterPrefabs { get; set; } = [];
    public IObjectTemplate?[] StandaloneBackpackPrefabs { get; set; } = [];
    public ShopVisibilityEvent? ShopVisibilityChanged { get; set; }

    /// <summary>The studio while its pictures are being drawn.</summary>
    public GameObject? Studio => studio is { IsDestroyed: false } s ? s : null;

    /// <summary>Studios set up so far (a test can see a shop with every picture taken builds none).</summary>
    public int StudiosBuilt { get; private set; }

    public void HandleShopVisibilityChanged(bool visible)
    {
        if (!visible || Studio != null || Pictures == null || Podium == null) return;
        for (int i = 0; i < CharacterPrefabs.Length; i++) Pictures.Character(i);
        for (int i = 0; i < StandaloneBackpackPrefabs.Length; i++) Pictures.Backpack(i);
        if (!Pictures.AnyMissing) return;
        BuildStudio();
    }

    protected override void Update()
    {
        if (Studio == null) return;
        // The cameras drew the frame the studio went up; the pictures keep what they drew.
        if (++framesUp < 2) return;
        World.Destroy(studio!);
        studio = null;
    }

    protected override void OnDisable()
    {
        if (Studio != null) World.Destroy(studio!);
        studio = null;
    }

    private void BuildStudio()
    {
        StudiosBuilt++;
        framesUp = 0;
        studio = World.CreateObject("CardStudio");
        studio.Transform.Position = StudioPosition;
        studio.Layer = GameLayers.Podium;
        int slot = 0;
        for (int i = 0; i < CharacterPrefabs.Length; i++)
            if (CharacterPrefabs[i] is { } template) Shoot(template, Pictures!.Character(i), slot++, -1, standalone: false);
        for (int i = 0; i < StandaloneBackpackPrefabs.Length; i++)
            if (StandaloneBackpackPrefabs[i] is { } template) Shoot(template, Pictures!.Backpack(i), slot++, i, standalone: true);
    }

    private void Shoot(IObjectTemplate template, RenderTexture picture, int slot, int paletteIndex, bool standalone)
    {
        var stand = World.CreateObject("Slot" + slot, studio!.Transform);
        stand.Layer = GameLayers.Podium;
        stand.Transform.LocalPosition = new Vector3(slot * SlotSpacing, 0f, 0f);
        // Turned a little like on the podium; a lone pack shows its tanks.
        float turn = (standalone ? 180f + TurnDegrees : TurnDegrees) * MathX.Deg2Rad;
        stand.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn);
        var model = Podium!.CreateStill(template, stand.Transform, paletteIndex);
        if (!TryBounds(model, out var min, out var max)) return;

        var centre = (min + max) * 0.5f;
        var size = max - min;
        float radius = MathF.Max(size.Y, MathF.Max(size.X, size.Z)) * 0.5f;
        if (!standalone)
        {
            // A character is shown from the knees up, its face near the middle of the card.
            centre.Y += size.Y * 0.14f;
            radius = MathF.Max(size.Y * 0.37f, MathF.Max(size.X, size.Z) * 0.5f);
        }
        float distance = radius * 1.12f / MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad) + size.Z * 0.5f;

        var eye = World.CreateObject("Camera", studio.Transform);
        eye.Transform.Position = centre + new Vector3(0f, radius * 0.25f, distance);
        var look = Vector3.Normalize(centre - eye.Transform.Position);
        eye.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI, MathF.Asin(Math.Clamp(-look.Y, -1f, 1f)), 0f);
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = distance + radius * 2f + 1f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.Clear;
        camera.CullingMask = 1 << GameLayers.Podium;
        camera.TargetTexture = picture;
        camera.Depth = 40f;
    }

    private bool TryBounds(GameObject model, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        scratch.Clear();
        model.GetComponentsInChildren(scratch, includeInactive: false);
        bool any = false;
        foreach (var c in scratch)
        {
            if (c is not MeshRenderer r || r.Mesh == null) continue;
            var b = r.Bounds;
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
            any = true;
        }
        scratch.Clear();
        return any;
    }
}
