/*
 * Drives the AI debug overlay in a headless world, by the F3 key and by the --debug-ai flag.
 * DebugToggle is attached before any scene is loaded, and its state belongs to the world, so it
 * outlives a scene change. Key changes take effect only when the host runs a frame.
 */
using Zephra.AiSystem.Behavior;
using Zephra.AiSystem;
using Zephra.App.Debug;
using Zephra.Platform;
using Zephra.Platform.Input;

namespace Zephra.App.Tests;

public sealed class DebugToggleTests
{
    [Fact]
    public void F3KeyDownFlipsTheOverlayInEveryLoadedSceneAndHoldingItDoesNothingMore()
    {
        var world = new World { RethrowCallbackErrors = true };
        var host = new HeadlessHost(world);
        DebugToggle.Attach(world);
        Assert.False(DebugToggle.IsOn(world));
        world.LoadSceneNow(new SceneDefinition("First", 0, _ => { }));
        Assert.NotNull(world.Find(DebugToggle.ObjectName)?.GetComponent<AiDebugOverlay>());

        world.Input.SetKey(Key.F3, true);
        host.Frame();
        Assert.True(AiDebugSwitch.Of(world).OverlayEnabled);
        Assert.True(world.Render.DebugDraw.Enabled);
        // The key stays down for five more frames. Were each of them a flip, five flips would
        // leave the overlay off.
        host.Frames(5);
        Assert.True(DebugToggle.IsOn(world));

        // The release needs a frame of its own, or the next press would look like the same hold.
        // The overlay is still on across the scene change, so that press turns it off.
        world.Input.SetKey(Key.F3, false);
        host.Frame();
        world.LoadSceneNow(new SceneDefinition("Second", 1, _ => { }));
        world.Input.SetKey(Key.F3, true);
        host.Frame();
        Assert.False(AiDebugSwitch.Of(world).OverlayEnabled);
        Assert.False(world.Render.DebugDraw.Enabled);
    }

    [Fact]
    public void TheDebugAiFlagStartsWithTheOverlayShown()
    {
        var (_, options) = CommandLine.Read(CommandLine.Parse("--autoplay", "--debug-ai"));
        Assert.True(options.DebugAi);
        Assert.False(CommandLine.Read(CommandLine.Parse()).Options.DebugAi);

        var world = new World();
        DebugToggle.Attach(world, startOn: options.DebugAi);
        Assert.True(DebugToggle.IsOn(world));
    }
}
