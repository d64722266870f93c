using Zephra.App.Composition;
using System.Numerics;
using BaseArchitecture.Events;
using Zephra.Core;
using Zephra.Game.Tests.Race.Support;
using Zephra.Game.Tests.TestSupport;
using Zephra.Platform;
using Zephra.Platform.Audio;
using Zephra.Platform.Physics;
using Zephra.Platform.Prefs;
using Zephra.Platform.Rendering;
using Zephra.RaceSystem;
using Zephra.RacerSystem;

namespace Zephra.Game.Tests.EndSection;

/// <summary>
/// A race world with a fresh preference store, a recording sound channel and helpers for the end
/// section's pieces: stairs with their markers and box-shaped models standing beside the lane.
/// </summary>
public sealed class EndSectionFixture
{
    public static readonly string[] AllMarkers = ["Point1", "Point2", "Point3", "Point4", "Point5", "Point6"];

    public EndSectionFixture()
    {
        Preferences = TestWorlds.FreshPreferences(Race.World);
        Sfx.Subscribe(clip => Sounds.Add(clip.Name));
    }

    public RaceFixture Race { get; } = new();
    public World World => Race.World;
    public MemoryPreferenceStore Preferences { get; }
    public GameEventWithParam<AudioClip> Sfx { get; } = new();
    public List<string> Sounds { get; } = new();

    public static AudioClip Clip(string name) => ClipSynth.Tone(name, 440f, 0.01f);

    public void Frames(int n) => Race.Frames(n);

    /// <summary>The player with the celebration's parts, as the game scene spawns it.</summary>
    public RacerContext Player(Vector3 at) => Race.Spawn(FinishFlightSetup.WithPlayerParts(RacerTemplates.Player()), at);

    /// <summary>A landing stair: ground with a coloured look and the named effect markers on top.</summary>
    public BoxCollider Stair(string name, float top, float zStart, float zEnd, params string[] markers)
    {
        var box = Race.Ground(name, top, zStart, zEnd);
        var renderer = box.GameObject.AddComponent<MeshRenderer>();
        renderer.Primitive = PrimitiveType.Cube;
        renderer.SharedMaterial = new Material("Stair", Color.FromHex("#F3C62F"));
        for (int i = 0; i < markers.Length; i++)
            Race.Point(markers[i], new Vector3(i * 0.3f - 0.75f, top, (zStart + zEnd) / 2f), box.Transform);
        return box;
    }

    /// <summary>A box-shaped model standing on y = 0 from zStart to zEnd, with its own renderer.</summary>
    public GameObject Model(string name, float zStart, float zEnd, float height, Color colour, bool active = true)
    {
        var go = World.CreateObject(name);
        if (!active) go.SetActive(false);
        go.Transform.Position = new Vector3(-6f, 0f, (zStart + zEnd) / 2f);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = CourseLook.Box(new Vector3(0f, height / 2f, 0f), new Vector3(2f, height, zEnd - zStart));
        renderer.SharedMaterial = new Material(name, colour);
        return go;
    }

    /// <summary>Puts the stand-in player at (z, y) and plays one frame.</summary>
    public void StepTo(Transform player, float z, float y)
    {
        player.Position = new Vector3(-2f, y, z);
        Frames(1);
    }
}
