/*
 * Lets tests build a world's UI draw list without running a frame.
 */
namespace Zephra.Platform.Tests.UI;

internal static class TestWorldExtensions
{
    public static void PrepareDrawForTest(this World world) => world.Ui.PrepareDraw();
}
