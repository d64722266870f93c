/*
 * Checks the debug shape buffers: they refuse shapes while disabled, hold a fixed number of lines,
 * boxes and markers, and count what does not fit. Buffers owned by a world also empty themselves
 * on the first add after a new frame, so they stay bounded when nothing draws or clears them. One
 * test builds a `DebugDraw` directly to choose tiny capacities; the others use the world's own.
 */
using System.Numerics;
using Zephra.Platform.Rendering;

namespace Zephra.Platform.Tests.Rendering;

public class DebugDrawTests
{
    [Fact]
    public void NothingIsTakenWhileDisabledWhichIsTheDefault()
    {
        var world = new World();
        var draw = world.Render.DebugDraw;
        Assert.False(draw.Enabled);
        Assert.False(draw.AddLine(Vector3.Zero, Vector3.One, Color.Red));
        Assert.False(draw.AddBox(Vector3.Zero, Vector3.One, Color.Red));
        Assert.False(draw.AddMarker(Vector3.Zero, 1f, Color.Red));
        Assert.True(draw.IsEmpty);
    }

    [Fact]
    public void EachBufferKeepsItsCapacityAndCountsWhatItDrops()
    {
        var draw = new DebugDraw(lineCapacity: 2, boxCapacity: 1, markerCapacity: 0) { Enabled = true };
        Assert.True(draw.AddLine(Vector3.Zero, Vector3.UnitX, Color.Red));
        Assert.True(draw.AddLine(Vector3.Zero, Vector3.UnitY, Color.Green));
        Assert.False(draw.AddLine(Vector3.Zero, Vector3.UnitZ, Color.Blue));
        Assert.True(draw.AddBox(Vector3.One, new Vector3(-1f, 2f, 3f), Color.Cyan));
        Assert.False(draw.AddBox(Vector3.One, Vector3.One, Color.Cyan));
        // A capacity of zero is allowed and refuses the first marker.
        Assert.False(draw.AddMarker(Vector3.One, 0.5f, Color.White));

        Assert.Equal([Color.Red, Color.Green], draw.Lines.ToArray().Select(l => l.Color));
        // The negative half extent given for x is stored as its absolute value.
        Assert.Equal(new Vector3(1f, 2f, 3f), draw.Boxes[0].HalfExtents);
        Assert.Equal(0, draw.Markers.Length);
        // One line, one box and one marker were refused, and they share a single counter.
        Assert.Equal(3, draw.Dropped);

        draw.Clear();
        Assert.True(draw.IsEmpty);
        Assert.Equal(0, draw.Dropped);
        Assert.True(draw.AddLine(Vector3.Zero, Vector3.UnitZ, Color.Blue));
    }

    [Fact]
    public void TheFirstAddOfANewFrameStartsAfreshSoAHeadlessRunNeverFillsUp()
    {
        var world = new World();
        var host = new HeadlessHost(world);
        var draw = world.Render.DebugDraw;
        draw.Enabled = true;
        draw.AddLine(Vector3.Zero, Vector3.One, Color.Red);
        draw.AddLine(Vector3.Zero, Vector3.One, Color.Red);
        Assert.Equal(2, draw.Lines.Length);

        host.Frame();
        // Adding a marker also discards the previous frame's lines, since a new frame resets the
        // buffers together. A NaN radius is stored as 0.
        draw.AddMarker(Vector3.One, float.NaN, Color.White);
        Assert.Equal(0, draw.Lines.Length);
        Assert.Equal(0f, draw.Markers[0].Radius);

        // Twice the line capacity is added, one per frame. Without the reset the buffer would fill
        // halfway and start dropping.
        for (int i = 0; i < draw.LineCapacity * 2; i++)
        {
            host.Frame();
            draw.AddLine(Vector3.Zero, Vector3.One, Color.Red);
        }
        Assert.Equal(1, draw.Lines.Length);
        Assert.Equal(0, draw.Dropped);
    }
}
