/*
 * Builds one flat array, once at type initialisation, that pairs game keys with raylib keys:
 * irregular keys are listed by hand, runs are filled by offset.
 */
using Raylib_cs;
using Zephra.Platform.Input;

namespace Zephra.Platform.Desktop;

/// <summary>The raylib key behind each of the game's keys.</summary>
internal static class InputKeyMap
{
    public static readonly (Key Key, KeyboardKey Raylib)[] Pairs = Build();

    private static (Key, KeyboardKey)[] Build()
    {
        var list = new List<(Key, KeyboardKey)>
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.LeftControl, KeyboardKey.LeftControl),
        };
        // Offsets need both enums to number each run consecutively in the same order; otherwise
        // keys mispair without a compile error.
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        // Ten digits from zero: i = 7 pairs D0 + 7 with raylib's Seven.
        for (int i = 0; i < 10; i++) list.Add((Key.D0 + i, KeyboardKey.Zero + i));
        return list.ToArray();
    }
}
