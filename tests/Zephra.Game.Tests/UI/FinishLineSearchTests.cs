/*
 * Checks how UiManager.ResolveFinishLine picks the player's finish line: it searches the loaded
 * level for an object tagged "FinishLine" and stores its transform in PlayerFinishLine. Tests
 * build a small level through RaceFixture, hand it to a new UiManager and call the search
 * themselves.
 */
using System.Numerics;
using Zephra.Core;
using Zephra.Game.Tests.Race.Support;
using Zephra.Platform;
using Zephra.UI;

namespace Zephra.Game.Tests.UI;

public class FinishLineSearchTests
{
    private readonly RaceFixture f = new();

    private UiManager Manager(LevelActivator? level)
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
        Transform? line = null;
        var level = f.LoadLevel(4, root =>
        {
            var course = f.Point("Course", Vector3.Zero, root);
            line = Tagged("Finish", course);
            // Only the parent is switched off, after the line was added, so the line is inactive
            // through its ancestor.
            course.GameObject.SetActive(false);
        });

        var ui = Manager(level);
        ui.ResolveFinishLine();

        Assert.NotNull(line);
        Assert.Same(line, ui.PlayerFinishLine);
    }

    [Fact]
    public void TheFirstTaggedObjectInHierarchyOrderWins()
    {
        Transform? deep = null;
        var level = f.LoadLevel(4, root =>
        {
            var first = f.Point("A", Vector3.Zero, root);
            // "A/Deep" lies two levels below "A", while "B" hangs directly under the root.
            // Depth-first order reaches the deep one first; a level-by-level search would return
            // "B".
            deep = Tagged("A/Deep", f.Point("A/Inner", Vector3.Zero, first));
            Tagged("B", root);
        });

        var ui = Manager(level);
        ui.ResolveFinishLine();

        Assert.Same(deep, ui.PlayerFinishLine);
        // The root itself counts and comes before its descendants, and a second call searches
        // again instead of keeping the earlier result.
        level.CurrentLevelRoot!.GameObject.Tag = "FinishLine";
        ui.ResolveFinishLine();
        Assert.Same(level.CurrentLevelRoot, ui.PlayerFinishLine);
    }

    [Fact]
    public void AMissingLevelOrFinishLineIsReportedByName()
    {
        // Capture starts before either search so that both messages are caught: one for a manager
        // without a level, one for a level without a tagged object.
        using var log = Log.Capture();
        Manager(null).ResolveFinishLine();
        var ui = Manager(f.LoadLevel(9));
        ui.ResolveFinishLine();

        Assert.True(log.Contains("UiManager: The current level has not been loaded."));
        Assert.True(log.Contains("UiManager: No object tagged 'FinishLine' was found inside the loaded level 'Level_9'."));
        Assert.Null(ui.PlayerFinishLine);
    }
}
