namespace Zephra.Platform.Rendering;

/// <summary>A directional light shining along its object's forward axis; the scene's sun is one of these.</summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

    protected override void OnEnable() => World.Render.AddLight(this);

    protected override void OnDisable() => World.Render.RemoveLight(this);
}
