using System.Numerics;
using Zephra.Platform;
using Zephra.Platform.Rendering;

namespace Zephra.Core;

/// <summary>
/// Scrolls the texture of a few shared materials (water, flowing sand) at a constant speed, and puts
/// their offsets back when it stops, so the shared assets never keep a scrolled offset.
/// </summary>
public sealed class MaterialScroller : Component
{
    private readonly List<Material?> materials = [null, null];
    private readonly List<Vector2> startOffsets = new();
    private readonly List<Material> scrolled = new();
    private int propertyId = ShaderProperties.PropertyToId("_BaseMap");
    private string textureProperty = "_BaseMap";

    /// <summary>Materials to scroll. These are shared assets, not instances.</summary>
    public List<Material?> Materials => materials;

    /// <summary>Offset units per second. Positive values scroll in -Y.</summary>
    public float Speed { get; set; } = 0.5f;

    public string TextureProperty
    {
        get => textureProperty;
        set
        {
            textureProperty = value ?? "";
            propertyId = ShaderProperties.PropertyToId(textureProperty);
        }
    }

    /// <summary>The offsets found at creation, one per scrolled material.</summary>
    public IReadOnlyList<Vector2> StartOffsets => startOffsets;

    protected override void Awake()
    {
        foreach (var m in materials)
        {
            if (m == null || !m.HasTexture(propertyId)) continue;
            scrolled.Add(m);
            startOffsets.Add(m.GetTextureOffset(propertyId));
        }
    }

    protected override void Update()
    {
        float step = Speed * World.Time.DeltaTime;
        for (int i = 0; i < scrolled.Count; i++)
        {
            var m = scrolled[i];
            var offset = m.GetTextureOffset(propertyId);
            float y = offset.Y - step;
            m.SetTextureOffset(propertyId, new Vector2(offset.X, y - MathF.Floor(y)));
        }
    }

    protected override void OnDisable()
    {
        for (int i = 0; i < scrolled.Count; i++) scrolled[i].SetTextureOffset(propertyId, startOffsets[i]);
    }
}
