/*
 * Checks the in-memory variables, which hold a value for the running game without a store.
 * Activated readies a variable and, if ResetToDefaultOnPlay is set, puts DefaultValue in place;
 * the tests then set, add to or convert it and compare the result. The event variant, the int
 * array and the int dictionary are covered as well, mainly for what they do on repeats and missing
 * entries.
 */
using System.Numerics;
using BaseArchitecture;
using BaseArchitecture.Events;
using BaseArchitecture.Variables;
using Zephra.Platform;
using TextVariable = BaseArchitecture.Variables.String;

namespace Zephra.Framework.Tests;

public class SharedVariableTests
{
    [Theory]
    [InlineData(true, 7)]
    [InlineData(false, 3)]
    public void ActivationResetsToTheDefaultOnlyWhenAsked(bool reset, int expected)
    {
        // The saved value and the default differ, so the result shows which was used: 7 with the
        // reset, 3 without.
        var level = new Int { Value = 3, DefaultValue = 7, ResetToDefaultOnPlay = reset }.Activated();
        var text = new TextVariable { Value = "saved", DefaultValue = "default", ResetToDefaultOnPlay = reset }.Activated();
        var vector = new Vector2Shared { Value = Vector2.One, DefaultValue = Vector2.UnitX, ResetToDefaultOnPlay = reset }.Activated();

        Assert.Equal(expected, level.GetValue());
        Assert.Equal(reset ? "default" : "saved", text.GetValue());
        Assert.Equal(reset ? Vector2.UnitX : Vector2.One, vector.GetValue());
    }

    [Fact]
    public void ActivationRunsOnce()
    {
        var flag = new Bool { DefaultValue = false }.Activated();
        flag.SetValue(true);
        // A second activation must do nothing. If it reset again, the flag would fall back to its
        // default of false.
        flag.Activate();
        Assert.True(flag);
    }

    [Fact]
    public void ChangesAddWithoutBoundsAndCopyOtherVariables()
    {
        var gems = new Int().Activated();
        var bonus = new Int { DefaultValue = 10 }.Activated();
        gems.SetValue(3);
        gems.ApplyChange(-5);
        Assert.Equal(-2, (int)gems);
        // Passing a variable adds its current value: -2 + 10 = 8. The bonus got its 10 from
        // DefaultValue on activation.
        gems.ApplyChange(bonus);
        Assert.Equal(8, gems.Value);

        var duration = new Float { DefaultValue = 2.5f }.Activated();
        duration.ApplyChange(1f);
        Assert.Equal(3.5f, duration.Value);
        duration.SetDefaultValue();
        Assert.Equal(2.5f, duration.Value);

        var offset = new Vector2Shared().Activated();
        offset.ApplyChange(new Vector2(1, 2));
        // The reset is turned off so that activation keeps (3, 4). Added to (1, 2), that gives (4,
        // 6).
        offset.ApplyChange(new Vector2Shared { Value = new Vector2(3, 4), ResetToDefaultOnPlay = false }.Activated());
        Assert.Equal(new Vector2(4, 6), (Vector2)offset);
    }

    [Fact]
    public void BoolWithEventAnnouncesEverySetChangedOrNot()
    {
        var changed = new GameEvent();
        var fever = new BoolWithEvent { ValueChanged = changed }.Activated();
        var seen = new List<bool>();
        // Kept in a variable so that the same delegate can be passed to RemoveListener later.
        Action record = () => seen.Add(fever.Value);
        fever.AddListener(record);

        fever.SetValue(true);
        fever.SetValue(true);
        // The other variable's value is copied in, and this form announces too, which makes the
        // third entry false.
        fever.SetValue(new Bool { Value = false, ResetToDefaultOnPlay = false });
        Assert.Equal([true, true, false], seen);

        fever.RemoveListener(record);
        fever.SetValue(true);
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void MissingValueChangedIsLoggedOnceAndTheValueStillChanges()
    {
        using var log = Log.Capture();
        var fever = new BoolWithEvent { Name = "v_Fever" }.Activated();
        fever.SetValue(true);
        fever.SetValue(false);
        Assert.False(fever.Value);
        // Both sets find no event, but only one error is logged, and the value still changes each
        // time.
        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.True(log.Contains("BoolWithEvent 'v_Fever' has no ValueChanged event assigned."));
    }

    [Fact]
    public void ArrayAddsAnElementOnlyOnce()
    {
        var list = new ArrayInt().Activated();
        // Add refuses an element already present and returns false, while InsertAtIndex below
        // accepts a second 4. Remove then takes out just one of the two, leaving 9 and 4, so index
        // 2 is out of range.
        Assert.True(list.Add(4));
        Assert.False(list.Add(4));
        Assert.Equal(1, list.Count);

        list.InsertAtIndex(0, 9);
        list.InsertAtIndex(1, 4);
        Assert.Equal([9, 4, 4], new[] { list[0], list[1], list[2] });
        Assert.True(list.Remove(4));
        Assert.Equal([9, 4], new[] { list[0], list[1] });
        Assert.False(list.Remove(5));
        Assert.Throws<ArgumentOutOfRangeException>(() => list[2]);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 2)]
    public void ArrayKeepsItsSavedElementsOnlyWithoutReset(bool reset, int expectedCount)
    {
        // With the reset on, activation empties the array; otherwise the two elements given to the
        // constructor stay.
        var list = new ArrayInt([1, 2]) { ResetToDefaultOnPlay = reset }.Activated();
        Assert.Equal(expectedCount, list.Count);
    }

    [Fact]
    public void RuntimeDictionaryAddKeepsAndAddOrUpdateReplaces()
    {
        var map = new RuntimeDictionaryIntInt().Activated();
        Assert.True(map.Add(1, 10));
        // A taken key makes Add return false and keep 10. AddOrUpdate overwrites it with 30 and
        // also inserts the absent key 2.
        Assert.False(map.Add(1, 20));
        Assert.Equal(10, map[1]);

        map.AddOrUpdate(1, 30);
        map.AddOrUpdate(2, 40);
        Assert.Equal(30, map[1]);
        Assert.Equal(40, map[2]);

        Assert.True(map.Remove(2));
        Assert.False(map.Remove(2));
        // Reading a removed key throws instead of returning a default.
        Assert.Throws<KeyNotFoundException>(() => map[2]);
    }
}
