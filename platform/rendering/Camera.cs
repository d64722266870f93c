using System.Numerics;

namespace Zephra.Platform.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward axis with a vertical field of view.
/// Screen points are in pixels with the origin at the bottom-left corner and y up; their z is the
/// distance in front of the camera. The backend draws with exactly these matrices.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Sky;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Cameras draw in increasing depth; the main camera is the tagged one, else the lowest depth.</summary>
    public float Depth { get; set; }

    /// <summary>The part of the screen this camera draws into; screen points are measured on the whole screen.</summary>
    public ViewportRect Rect { get; set; } = ViewportRect.Full;

    /// <summary>Draws into this picture instead of the screen; such a camera is never the main one.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Layers this camera draws (bit per layer).</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Added to the camera's position when drawing and projecting (the camera shake writes it).</summary>
    public Vector3 ShakeOffset { get; set; }

    public bool IsMain => World.Render.MainCamera == this;

    public Vector3 ViewPosition => Transform.Position + ShakeOffset;

    /// <summary>World to view space: x right, y up, looking down −z (the usual GL view convention).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var rot = Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation));
            return Matrix4x4.CreateTranslation(-ViewPosition) * rot * Matrix4x4.CreateScale(1f, 1f, -1f);
        }
    }

    /// <summary>View to clip space for a width/height aspect, depth mapped to −1..1 (GL).</summary>
    public Matrix4x4 GetProjectionMatrix(float aspect) => GetProjectionMatrix(aspect, FarClipPlane);

    /// <summary>The projection with another far plane (a renderer that stops where fog hides everything).</summary>
    public Matrix4x4 GetProjectionMatrix(float aspect, float farClipPlane)
    {
        float n = MathF.Max(1e-4f, NearClipPlane), f = MathF.Max(n * 1.001f, farClipPlane);
        float fy = 1f / MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * MathX.Deg2Rad * 0.5f);
        aspect = aspect > 0f && float.IsFinite(aspect) ? aspect : 1f;
        return new Matrix4x4(
            fy / aspect, 0f, 0f, 0f,
            0f, fy, 0f, 0f,
            0f, 0f, (f + n) / (n - f), -1f,
            0f, 0f, 2f * f * n / (n - f), 0f);
    }

    public Matrix4x4 GetViewProjectionMatrix(float aspect) => ViewMatrix * GetProjectionMatrix(aspect);

    /// <summary>Width over height of this camera's part of a screen.</summary>
    public float GetAspect(int screenWidth, int screenHeight)
    {
        var (_, _, w, h) = Rect.ToPixels(Math.Max(1, screenWidth), Math.Max(1, screenHeight));
        return w / (float)h;
    }

    /// <summary>Pixel position (bottom-left origin) and distance in front of the camera; z &lt; 0 means behind.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, int screenWidth, int screenHeight)
    {
        var (x, y, w, h) = Rect.ToPixels(Math.Max(1, screenWidth), Math.Max(1, screenHeight));
        var v = WorldToViewportPoint(world, w / (float)h);
        return new Vector3(x + v.X * w, y + v.Y * h, v.Z);
    }

    /// <summary>Position in 0..1 across the camera's view (bottom-left origin) and the distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world, float aspect)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), GetViewProjectionMatrix(aspect));
        float w = clip.W;
        if (MathF.Abs(w) < 1e-6f) w = 1e-6f;
        return new Vector3(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f, clip.W);
    }

    /// <summary>The ray from the camera through a pixel (bottom-left origin).</summary>
    public Ray ScreenPointToRay(Vector2 screen, int screenWidth, int screenHeight)
    {
        var (px, py, pw, ph) = Rect.ToPixels(Math.Max(1, screenWidth), Math.Max(1, screenHeight));
        float aspect = pw / (float)ph;
        float fy = MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * MathX.Deg2Rad * 0.5f);
        float x = ((screen.X - px) / pw * 2f - 1f) * fy * aspect;
        float y = ((screen.Y - py) / ph * 2f - 1f) * fy;
        var dir = Vector3.Transform(Vector3.Normalize(new Vector3(x, y, 1f)), Transform.Rotation);
        return new Ray(ViewPosition, dir);
    }

    /// <summary>The world point at a pixel (bottom-left origin) and a distance <paramref name="screen"/>.Z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen, int screenWidth, int screenHeight)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y), screenWidth, screenHeight);
        float cos = Vector3.Dot(ray.Direction, Transform.Forward);
        return ray.GetPoint(cos > 1e-6f ? screen.Z / cos : screen.Z);
    }

    protected override void OnEnable() => World.Render.AddCamera(this);

    protected override void OnDisable() => World.Render.RemoveCamera(this);
}
