using System.Numerics;
using Zephra.Game.Tests.Race.Support;
using Zephra.Platform;
using Zephra.UI;

namespace Zephra.Game.Tests.UI;

public class FinishLineSearchTests
{
    private readonly RaceFixture f = new();
    private readonly TestLevel level = new();

    private UiManager Manager()
    {
        var ui = f.World.CreateObject("UI").AddComponent<UiManager>();
        ui.LevelActivator = level;
        return ui;
    }

    private Transform Tagged(string name, Transform parent, bool active = true)
    {
        var t = f.Point(name, Vector3.Zero, parent);
        t.GameObject.Tag = "FinishLine";
        t.GameObject.SetActive(active);
        return t;
    }

    [Fact]
    public void AnInactiveFinishLineIsFound()
    {
        var root = f.Point("Level_4", Vector3.Zero);
        var course = f.Point("Course", Vector3.Zero, root);
        course.GameObject.SetActive(false);
        var line = Tagged("Finish", course);
        level.CurrentLevelRoot = root;

        var ui = Manager();
        ui.ResolveFinishLine();

        Assert.Same(line, ui.PlayerFinishLine);
    }

    [Fact]
    public void TheFirstTaggedObjectInHierarchyOrderWins()
    {
        var root = f.Point("Level_4", Vector3.Zero);
        var first = f.Point("A", Vector3.Zero, root);
        var deep = Tagged("A/Deep", f.Point("A/Inner", Vector3.Zero, first));
        Tagged("B", root);
        level.CurrentLevelRoot = root;

        var ui = Manager();
        ui.ResolveFinishLine();

        Assert.Same(deep, ui.PlayerFinishLine);
        root.GameObject.Tag = "FinishLine";
        ui.ResolveFinishLine();
        Assert.Same(root, ui.PlayerFinishLine);
    }

    [Fact]
    public void AMissingLevelOrFinishLineIsReportedByName()
    {
        var ui = Manager();
        using var log = Log.Capture();
        ui.ResolveFinishLine();
        level.CurrentLevelRoot = f.Point("Level_9", Vector3.Zero);
        ui.ResolveFinishLine();

        Assert.True(log.Contains("UiManager: The current level has not been loaded."));
        Assert.True(log.Contains("UiManager: No object tagged 'FinishLine' was found inside the loaded level 'Level_9'."));
        Assert.Null(ui.PlayerFinishLine);
    }
}
