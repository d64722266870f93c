using System.Numerics;
using Zephra.Platform.Rendering;
using Zephra.Platform.UI;

namespace Zephra.Platform.Tests.UI;

/// <summary>A world with a 540×960 screen and one screen canvas, with tap helpers in screen pixels (top-left origin).</summary>
public sealed class UiScene
{
    public UiScene(int width = 540, int height = 960)
    {
        World = new World { RethrowCallbackErrors = true };
        Host = new HeadlessHost(World);
        World.Input.SetScreenSize(width, height);
        Canvas = UiFactory.CreateCanvas(World, "Canvas");
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public Canvas Canvas { get; }

    /// <summary>A button centred at a point of the 1080×1920 reference layout (y up from the centre), 200×100 units.</summary>
    public Button AddButton(string name, Vector2 centre, Transform? parent = null, Action? onClick = null)
    {
        var b = UiFactory.CreateButton(parent ?? Canvas.Transform, name, name, Color.White, onClick);
        b.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 100), centre);
        return b;
    }

    /// <summary>Screen pixel of a reference-layout point (centre-relative, y up) at this screen's scale.</summary>
    public Vector2 Screen(Vector2 reference)
    {
        var size = World.Input.ScreenSize;
        float s = Canvas.ScaleFactor;
        return new Vector2(size.X / 2 + reference.X * s, size.Y / 2 - reference.Y * s);
    }

    public void Press(Vector2 screen)
    {
        World.Input.SetPointer(true, screen);
        Host.Frame();
    }

    public void Release(Vector2 screen)
    {
        World.Input.SetPointer(false, screen);
        Host.Frame();
    }

    public void Tap(Vector2 screen)
    {
        Press(screen);
        Release(screen);
    }
}
