/*
 * Drives a three-option dropdown through simulated taps and direct value changes, and checks its
 * value, caption, open state and change events; Build sets up a fresh scene with the control for
 * each test.
 */
using System.Numerics;
using Zephra.Platform.Rendering;
using Zephra.Platform.UI;

namespace Zephra.Platform.Tests.UI;

public class DropdownTests
{
    private static (UiScene Scene, Dropdown Dropdown, List<int> Changes) Build()
    {
        var scene = new UiScene();
        var dropdown = UiFactory.CreateDropdown(scene.Canvas.Transform, "Position", ["Top", "Bottom", "Centre"], Color.Gray);
        dropdown.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(500, 100), new Vector2(0, 400));
        var changes = new List<int>();
        // Subscribed after creation, so the list holds only changes made by the test itself.
        dropdown.OnValueChanged.AddListener(changes.Add);
        return (scene, dropdown, changes);
    }

    [Fact]
    public void ChoosingAnOptionFromTheOpenListSetsTheValueOnce()
    {
        var (scene, dropdown, changes) = Build();
        Assert.Equal("Top", dropdown.CaptionText!.Value);

        scene.Tap(scene.Screen(new Vector2(0, 400)));
        Assert.True(dropdown.IsExpanded);

        // The list opens under the control: item i is centred ItemHeight * (i + 0.5) + pad + gap below its bottom.
        float itemY = 400 - 50 - 6 - 8 - dropdown.ItemHeight * 2.5f;
        // For i = 2 that is 2.5 item heights down, measured from the control's bottom edge at 400
        // - 100 / 2 = 350.
        scene.Tap(scene.Screen(new Vector2(0, itemY)));
        Assert.Equal(2, dropdown.Value);
        Assert.Equal([2], changes);
        Assert.Equal("Centre", dropdown.CaptionText.Value);
        Assert.False(dropdown.IsExpanded);

        scene.Host.Frame();
        Assert.Null(scene.World.Find("Dropdown List"));
    }

    [Fact]
    public void TappingOutsideTheOpenListClosesItWithoutAChangeAndBlocksWhatIsBehind()
    {
        var (scene, dropdown, changes) = Build();
        int behind = 0;
        scene.AddButton("Behind", new Vector2(0, -700), onClick: () => behind++);
        scene.Tap(scene.Screen(new Vector2(0, 400)));
        // This tap lands on the button, but the open list must take it: the list closes and the
        // button gets no click.
        scene.Tap(scene.Screen(new Vector2(0, -700)));
        Assert.False(dropdown.IsExpanded);
        Assert.Empty(changes);
        Assert.Equal(0, behind);
    }

    [Fact]
    public void ValueIsClampedAndSilentSetsDoNotNotify()
    {
        var (_, dropdown, changes) = Build();
        // Three options make 2 the highest index, so 7 becomes 2 and raises one event; setting 2
        // again raises none.
        dropdown.Value = 7;
        Assert.Equal(2, dropdown.Value);
        dropdown.Value = 2;
        dropdown.SetValueWithoutNotify(0);
        Assert.Equal([2], changes);
        Assert.Equal("Top", dropdown.CaptionText!.Value);
    }
}
