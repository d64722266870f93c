/*
 * Checks which character model an AI racer gets and how it is attached.
 * AiRacerSetup.AttachCharacterView takes a level getter, a list of templates and an optional
 * rigging callback, and the view it returns exposes the chosen index and the created model. The
 * cases cover the index arithmetic alone, a full attachment, an empty slot, the default templates
 * and a view added without its setup.
 */
using Zephra.App.Composition;
using System.Numerics;
using Zephra.AiSystem;
using Zephra.Game.Tests.Ai.Support;
using Zephra.Platform;
using Zephra.PlayerSystem;
using Zephra.RacerSystem;

namespace Zephra.Game.Tests.Ai;

/// <summary>The AI's character model, picked by level number in turn.</summary>
public class AiCharacterViewTests
{
    private readonly AiScene scene = new();

    /// <summary>
    /// Levels count from 1 and indices from 0, so the index is (level - 1) modulo the count: level
    /// 5 of 3 gives 4 mod 3 = 1.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 0)]
    [InlineData(4, 3, 0)]
    [InlineData(5, 3, 1)]
    [InlineData(3, 3, 2)]
    [InlineData(7, 1, 0)]
    public void TheLevelPicksTheTemplateInTurn(int level, int count, int index)
    {
        Assert.Equal(index, AiCharacterView.IndexFor(level, count));
    }

    [Fact]
    public void TheChosenModelIsPlacedUnderTheHolderAndItsWingsShowTheRacersFuel()
    {
        var ai = scene.Ai(Vector3.Zero);
        var rigged = new List<string>();
        // The offset and scale are deliberately not neutral, so the checks below prove that
        // attaching resets them. The wings start inactive, which is why the later lookup has to
        // include inactive children.
        IObjectTemplate Model(string name) => new CodeTemplate(name, (world, parent) =>
        {
            var model = world.CreateObject(name, parent);
            model.Transform.LocalPosition = new Vector3(3f, 3f, 3f);
            model.Transform.LocalScale = new Vector3(2f, 2f, 2f);
            var wings = world.CreateObject("Model Wings", model.Transform);
            wings.SetActive(false);
            wings.AddComponent<WingVisual>();
            return model;
        });

        // Level 5 over three slots picks index 1, Bird; the null slot still counts towards the
        // length. The callback must see the model after its renaming, since it records "AI
        // Character 1".
        var view = AiRacerSetup.AttachCharacterView(ai.GameObject, () => 5, [Model("Robot"), Model("Bird"), null], (v, model) => rigged.Add(model.Name));

        var character = view.Character!;
        Assert.Equal(1, view.CharacterIndex);
        Assert.Equal("AI Character 1", character.Name);
        Assert.Same(ai.Transform.Find(RacerFactory.BodyName), character.Transform.Parent);
        Assert.Equal(Vector3.Zero, character.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, character.Transform.LocalRotation);
        Assert.Equal(Vector3.One, character.Transform.LocalScale);
        Assert.Same(ai.WingsOf(), character.GetComponentInChildren<WingVisual>(includeInactive: true)!.WingManager);
        Assert.Equal(["AI Character 1"], rigged);
    }

    [Fact]
    public void AnEmptyTemplateSlotLeavesTheRacerAsItIs()
    {
        var ai = scene.Ai(Vector3.Zero);
        using var log = Log.Capture();
        // Level 3 lands on the null slot, a valid choice that leaves no character and logs
        // nothing.
        var view = AiRacerSetup.AttachCharacterView(ai.GameObject, () => 3, [AiCharacterTemplates.Plain, AiCharacterTemplates.Plain, null]);
        Assert.Null(view.Character);
        Assert.Empty(log.Lines);

        var plain = AiRacerSetup.AttachCharacterView(scene.Ai(new Vector3(4f, 0f, 0f)).GameObject, () => 1);
        Assert.Equal("AI Character 0", plain.Character!.Name);
    }

    [Fact]
    public void MissingReferencesAreReported()
    {
        var ai = scene.Ai(Vector3.Zero);
        using var log = Log.Capture();

        // Added directly, the component has none of the references that the setup passes in, so it
        // must log exactly one error and create no character.
        var view = ai.GameObject.AddComponent<AiCharacterView>();

        Assert.Equal((LogLevel.Error, AiCharacterView.MissingReferencesMessage), Assert.Single(log.Lines));
        Assert.Null(view.Character);
    }
}
