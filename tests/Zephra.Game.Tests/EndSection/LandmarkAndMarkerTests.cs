/*
 * Checks the two kinds of object that react when the player passes them in the end section. A
 * landmark fades into its target material once the player gets far enough along it, and a marker
 * is judged by the height the player reached above it. Both are built by helpers that hand them
 * the player through Initialize, and both keep their result in preferences under a key ending in
 * the object's name. Tests move a bare transform with StepTo, which plays one frame per position,
 * so only those positions are seen.
 */
using System.Numerics;
using Zephra.Platform;
using Zephra.Platform.Rendering;
using Zephra.RaceSystem;

namespace Zephra.Game.Tests.EndSection;

public class LandmarkTests
{
    /// <summary>
    /// The look before unlocking, shared by the landmark and its child part so that a change to
    /// either can be measured against it.
    /// </summary>
    private static readonly Color Grey = Color.FromHex("#9AA4B0");
    private readonly EndSectionFixture f = new();
    private readonly Transform player;
    private readonly Material target = new("Lit", Color.FromHex("#FFD74A"));

    public LandmarkTests()
    {
        player = f.World.CreateObject("Player").Transform;
        player.Position = new Vector3(-2f, 0f, 0f);
    }

    /// <summary>A landmark from Z 100 to 110 with a child part of its own, created as the level loader does.</summary>
    private EndPointMaterialTrigger Landmark(string name = "Landmark 1-A", float bounceScale = 0.15f)
    {
        // The properties are filled in before the batch ends, and Initialize hands over the player
        // only after that. The name matters too, because the stored flag is looked up by it.
        f.World.BeginBatch();
        var model = f.Model(name, 100f, 110f, 10f, Grey);
        var top = f.World.CreateObject("Top", model.Transform);
        top.Transform.LocalPosition = new Vector3(0f, 10f, 0f);
        var topRenderer = top.AddComponent<MeshRenderer>();
        // The child's box covers only Z 103 to 107, inside the model's own span, so it does not
        // move the trigger point.
        topRenderer.Mesh = Zephra.Core.CourseLook.Box(Vector3.Zero, new Vector3(1f, 1f, 4f));
        topRenderer.SharedMaterial = new Material("Top", Grey);
        var trigger = model.AddComponent<EndPointMaterialTrigger>();
        trigger.TargetMaterial = target;
        trigger.UnlockClip = EndSectionFixture.Clip("unlock");
        trigger.SfxRequested = f.Sfx;
        trigger.BounceScale = bounceScale;
        f.World.EndBatch();
        trigger.Initialize(player);
        return trigger;
    }

    [Fact]
    public void ALandmarkIsPassedOnceOnlyTheLastTenthRemainsAndCrossfadesIntoItsTargetOnItsOwnRenderer()
    {
        var landmark = Landmark();
        var renderer = landmark.TargetRenderer!;
        var child = landmark.Transform.Find("Top")!.GameObject.GetComponent<MeshRenderer>()!;
        var childMaterial = child.SharedMaterial;
        // The span is 100 to 110, so nine tenths of the way is 100 + 0.9 × 10 = 109.
        Assert.Equal(109f, landmark.TriggerZ, 3);

        f.StepTo(player, 108.9f, 0f);
        Assert.False(landmark.IsApplied);
        Assert.False(f.Preferences.HasKey("Zephra.EndPointMaterialApplied_Landmark 1-A"));

        f.StepTo(player, 109f, 0f);
        Assert.True(landmark.IsApplied);
        Assert.Equal(1, f.Preferences.GetInt("Zephra.EndPointMaterialApplied_Landmark 1-A"));
        Assert.Equal(["unlock"], f.Sounds);

        f.Frames(15);
        var halfway = renderer.SharedMaterial!;
        // The blend in progress is not the target material itself, so fading leaves that shared
        // material alone; its red part lies clearly between the two ends.
        Assert.NotSame(target, halfway);
        Assert.InRange(halfway.Color.R, Grey.R + 0.05f, target.Color.R - 0.05f);

        f.Frames(30);
        Assert.Same(target, renderer.SharedMaterial);
        // The child keeps both its material and that material's colour, so the fade stays on the
        // landmark's own renderer.
        Assert.Same(childMaterial, child.SharedMaterial);
        Assert.Equal(Grey, childMaterial!.Color);
        // Moving on past an unlocked landmark must not play the sound again.
        f.StepTo(player, 120f, 0f);
        Assert.Equal(["unlock"], f.Sounds);
    }

    [Fact]
    public void APassedLandmarkKeepsItsLookInLaterRunsForEveryLandmarkOfThatNameWithoutSoundOrBounce()
    {
        Landmark("Shared Tower");
        f.StepTo(player, 110f, 0f);
        f.Sounds.Clear();

        // Back to the start, so that only the stored flag, not the player's position, can apply
        // the second landmark.
        player.Position = new Vector3(-2f, 0f, 0f);
        var later = Landmark("Shared Tower");

        Assert.True(later.IsApplied);
        Assert.Same(target, later.TargetRenderer!.SharedMaterial);
        f.Frames(5);
        // A bounce would have moved the scale away from one within these frames.
        Assert.Equal(Vector3.One, later.Transform.LocalScale);
        f.StepTo(player, 110f, 0f);
        Assert.Empty(f.Sounds);

        // The player already stands at Z 110, past the trigger, but no frame runs after this
        // landmark is created, so only a flag stored under its name could have applied it.
        var other = Landmark("Other Tower");
        Assert.False(other.IsApplied);
    }

    [Theory]
    [InlineData(0.15f, true)]
    [InlineData(0f, false)]
    public void TheBouncePopsTheScaleAndSettlesBackUnlessItsStrengthIsZero(float bounceScale, bool bounces)
    {
        var landmark = Landmark(bounceScale: bounceScale);
        f.StepTo(player, 110f, 0f);
        float largest = 0f;
        for (int i = 0; i < 30; i++)
        {
            f.Frames(1);
            // Takes the largest distance from 1 in either direction, since the final scale alone
            // would not show that a bounce took place.
            largest = MathF.Max(largest, MathF.Abs(landmark.Transform.LocalScale.X - 1f));
        }

        Assert.Equal(bounces, largest > 0.01f);
        Assert.Equal(1f, landmark.Transform.LocalScale.X, 3);
        // A strength of zero switches off only the bounce; the landmark is still unlocked.
        Assert.True(landmark.IsApplied);
    }

    [Fact]
    public void ALandmarkWithoutPlayerOrTargetNeverChanges()
    {
        var noTarget = Landmark("No Target");
        noTarget.TargetMaterial = null;
        var noPlayer = Landmark("No Player");
        // Takes away the player that the helper has just handed over.
        noPlayer.Initialize(null);

        f.StepTo(player, 200f, 0f);

        Assert.False(noTarget.IsApplied);
        Assert.False(noPlayer.IsApplied);
        Assert.Empty(f.Sounds);
    }
}

/// <summary>
/// Tests for the posts the player has to fly over. A marker tracks the peak height while the player
/// is inside its span and gives its verdict once the player is past the end.
/// </summary>
public class LandingMarkerTests
{
    private readonly EndSectionFixture f = new();
    private readonly Transform player;

    public LandingMarkerTests()
    {
        player = f.World.CreateObject("Player").Transform;
        player.Position = new Vector3(-2f, 0f, 0f);
    }

    /// <summary>A post from Z 100 to 101, 11 high, so it needs 11.3 with the default margin.</summary>
    private EndSessionMarker Marker(string name = "Landing Marker 1-1")
    {
        f.World.BeginBatch();
        var post = f.Model(name, 100f, 101f, 11f, Color.FromHex("#FF5E7E"));
        var marker = post.AddComponent<EndSessionMarker>();
        marker.ClearedClip = EndSectionFixture.Clip("cleared");
        marker.SfxRequested = f.Sfx;
        f.World.EndBatch();
        marker.Initialize(player);
        return marker;
    }

    /// <summary>
    /// Each path is a list of Z and Y pairs. The second case shows that the near edge and the exact
    /// height of 11.3 both count. In the third the peak inside is 11.2, and the 30 at Z 102 comes
    /// too late. In the last the player jumps from 95 to 102, so no height is seen inside the span
    /// and the marker is judged as not cleared.
    /// </summary>
    public static TheoryData<float[], bool> Flights => new()
    {
        { [95f, 0f, 100.2f, 12f, 100.8f, 12f, 102f, 0f], true },
        { [95f, 0f, 100f, 11.3f, 102f, 0f], true },
        { [95f, 0f, 100.2f, 11.2f, 100.8f, 11.2f, 102f, 30f], false },
        { [95f, 20f, 102f, 20f], false },
    };

    [Theory]
    [MemberData(nameof(Flights))]
    public void AMarkerIsClearedOnlyByThePeakSeenInsideItsSpan(float[] path, bool cleared)
    {
        var marker = Marker();
        Assert.Equal(11.3f, marker.ClearHeight, 3);
        // Takes two numbers at a time, Z and then Y, with one frame for each pair.
        for (int i = 0; i + 1 < path.Length; i += 2) f.StepTo(player, path[i], path[i + 1]);

        Assert.True(marker.IsEvaluated);
        Assert.Equal(cleared, marker.IsCleared);
        Assert.Equal(cleared ? 1 : 0, f.Preferences.GetInt("Zephra.EndSessionCleared_Landing Marker 1-1"));
        Assert.Equal(cleared ? ["cleared"] : [], f.Sounds);
        f.Frames(30);
        // By now the scale has settled: a cleared post stays at 1.2 in Y, a missed one at 1.
        Assert.Equal(cleared ? 1.2f : 1f, marker.Transform.LocalScale.Y, 3);

        // Judged once per scene: a second, higher pass changes nothing.
        f.StepTo(player, 100.5f, 40f);
        f.StepTo(player, 102f, 40f);
        Assert.Equal(cleared, marker.IsCleared);
        Assert.Equal(cleared ? ["cleared"] : [], f.Sounds);
    }

    [Fact]
    public void AMarkerClearedInAnEarlierRunStartsAtItsClearedScaleWithoutSound()
    {
        // The flag has to be stored before the marker is created, because the marker takes its
        // state from it while being set up.
        f.Preferences.SetInt(EndSessionMarker.PrefsKeyFor("Landing Marker 2-4"), 1);

        var marker = Marker("Landing Marker 2-4");

        Assert.True(marker.IsEvaluated);
        // No frame has run yet, so the cleared scale is set at once instead of being animated.
        Assert.Equal(EndSessionMarker.ClearedScale, marker.Transform.LocalScale);
        f.StepTo(player, 100.5f, 20f);
        f.StepTo(player, 102f, 20f);
        Assert.Empty(f.Sounds);
    }

    [Fact]
    public void WithoutAPlayerAMarkerWaits()
    {
        var marker = Marker();
        // Removes the player again; the full pass below must then leave the marker unjudged rather
        // than failed.
        marker.Initialize(null);
        f.StepTo(player, 100.5f, 20f);
        f.StepTo(player, 102f, 20f);
        Assert.False(marker.IsEvaluated);

        // With the player back, a new pass is judged as usual, so the earlier one has not used up
        // the marker's single verdict.
        marker.Initialize(player);
        f.StepTo(player, 100.5f, 20f);
        f.StepTo(player, 102f, 20f);
        Assert.True(marker.IsCleared);
    }
}
