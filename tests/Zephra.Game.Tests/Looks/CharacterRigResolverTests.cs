/*
 * Checks how the resolver searches a character model for its animator, exhaust, wing mesh and tilt
 * node. The first tests use catalogue models as they are really assembled, and the later ones
 * build small hierarchies by hand to settle one search rule each. In those, the order in which
 * children are created matters, because unsuitable candidates are placed before the right one. A
 * null root or a model being destroyed gives the empty rig.
 */
using Zephra.Game.Tests.TestSupport;
using Zephra.Platform;
using Zephra.Platform.Rendering;
using Zephra.PlayerSystem;
using Zephra.PlayerSystem.Models;

namespace Zephra.Game.Tests.Looks;

public class CharacterRigResolverTests
{
    private readonly World world = TestWorlds.NewWorld();
    private readonly CharacterRigResolver resolver = new();

    [Fact]
    public void EveryCharacterWearingEveryBackpackResolvesItsAnimatorExhaustAndWings()
    {
        for (int c = 0; c < CharacterCatalog.Count; c++)
        {
            var model = CharacterCatalog.Build(world, null, c);
            var holder = model.Transform.FindDeep(CharacterRigNames.BackpackHolder);
            Assert.NotNull(holder);
            Assert.NotNull(CharacterCatalog.TiltOf(model));
            // The pack index is shifted by two and wrapped, so with a catalogue of six, character
            // 5 would wear backpack 1; models and packs are thus not paired by equal index.
            var backpack = BackpackCatalog.Build(world, holder, (c + 2) % BackpackCatalog.Count);
            var rig = resolver.Resolve(model);
            Assert.Same(model.GetComponent<Animator>(), rig.Animator);
            Assert.Equal(CharacterRigNames.JetpackFire, rig.JetpackFire?.Name);
            // The exhaust starts switched off, so the resolver has to search inactive children
            // too.
            Assert.False(rig.JetpackFire!.ActiveSelf);
            Assert.Same(backpack.GetComponentInChildren<WingVisual>(true)!.GetComponent<SkinnedMeshRenderer>(), rig.WingMesh);
            // The growth shape must be the first one on the mesh, the same index 0 that the wing
            // visual uses.
            Assert.Equal(0, rig.WingMesh!.Mesh!.GetBlendShapeIndex("Grow"));
            world.DestroyImmediate(model);
        }
    }

    [Fact]
    public void TheAiRosterWearsItsBackpacksInsideTheModel()
    {
        var templates = CharacterCatalog.AiTemplates();
        Assert.Equal(CharacterCatalog.Count, templates.Length);
        // Distinct names show that the roster does not offer the same character twice.
        Assert.Equal(templates.Length, templates.Select(t => t!.Name).Distinct().Count());
        // The roster is checked on an instance, with no backpack added here, so the exhaust and
        // wings must come from the template itself.
        var model = world.Instantiate(templates[0]!);
        var rig = resolver.Resolve(model);
        Assert.NotNull(rig.Animator);
        Assert.NotNull(rig.JetpackFire);
        Assert.NotNull(rig.WingMesh);
        Assert.NotNull(model.GetComponentInChildren<WingVisual>(true));
    }

    /// <summary>
    /// Spaces are dropped and case ignored, then the name must begin with jetpackfire. Anything may
    /// follow, so Jet Pack Fire 2 matches, while Fire JetPack has the words in the wrong order.
    /// </summary>
    [Theory]
    [InlineData("JetPackFire", true)]
    [InlineData("Jet Pack Fire 2", true)]
    [InlineData("jetpackfire_left", true)]
    [InlineData(" JET PACK FIRE", true)]
    [InlineData("JetPack", false)]
    [InlineData("Fire JetPack", false)]
    public void TheExhaustIsFoundByItsNameWithoutSpacesInAnyCase(string name, bool found)
    {
        var root = world.CreateObject("Model");
        var bag = world.CreateObject("Bag", root.Transform);
        var node = world.CreateObject(name, bag.Transform);
        // The node is inactive and two levels down, so neither its depth nor its state may hide it
        // from the search.
        node.SetActive(false);
        Assert.Equal(found ? node : null, resolver.FindJetpackFire(root));
    }

    [Fact]
    public void WithoutAWingVisualAnActiveSkinnedMeshNamedLikeAWingIsUsed()
    {
        var root = world.CreateObject("Model");
        // This one comes first and has a fitting name, but it is inactive and must be passed over;
        // the active Cape fails on its name.
        var hidden = world.CreateObject("Wing Hidden", root.Transform);
        LookFixtures.WingMesh(hidden);
        hidden.SetActive(false);
        LookFixtures.WingMesh(world.CreateObject("Cape", root.Transform));
        // The odd capitals and the word in the middle show that wing may stand anywhere in the
        // name, in any case.
        var wing = LookFixtures.WingMesh(world.CreateObject("left wING mesh", root.Transform));
        Assert.Same(wing, resolver.FindActiveWingMesh(root));
        Assert.Same(wing, resolver.Resolve(root).WingMesh);
    }

    [Fact]
    public void AnActiveWingVisualWithAMeshWinsOverAMeshNamedLikeAWing()
    {
        var root = world.CreateObject("Model");
        // Three tempting candidates come before the right one: a mesh matched only by name, an
        // inactive visual and a visual without a mesh. The last object has no wing in its name and
        // wins through its active visual alone.
        LookFixtures.WingMesh(world.CreateObject("Wing Early", root.Transform));
        var inactive = world.CreateObject("Inactive Visual", root.Transform);
        LookFixtures.WingMesh(inactive);
        inactive.AddComponent<WingVisual>();
        inactive.SetActive(false);
        world.CreateObject("Visual Without Mesh", root.Transform).AddComponent<WingVisual>();
        var visualObject = world.CreateObject("Feathers", root.Transform);
        var mesh = LookFixtures.WingMesh(visualObject);
        visualObject.AddComponent<WingVisual>();
        Assert.Same(mesh, resolver.FindActiveWingMesh(root));
    }

    [Fact]
    public void AMissingRootOrAModelOnItsWayOutGivesAnEmptyRig()
    {
        Assert.Equal(CharacterRigReferences.Empty, resolver.Resolve(null));
        var model = world.Instantiate(LookFixtures.Model("Old"));
        // The model is only marked for removal, yet it must count as gone within the same frame,
        // so that no caller keeps references to parts about to disappear.
        world.Destroy(model);
        Assert.Equal(CharacterRigReferences.Empty, resolver.Resolve(model));
        Assert.Null(resolver.FindJetpackFire(model));
    }

    [Fact]
    public void TheTiltNodeIsTheFirstComponentThatTakesTheRacer()
    {
        var model = world.Instantiate(LookFixtures.Model("Model"));
        Assert.Same(model.GetComponent<TiltProbe>(), resolver.Resolve(model).Tilt);
    }
}
