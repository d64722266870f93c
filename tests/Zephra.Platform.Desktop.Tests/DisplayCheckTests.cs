/*
 * Checks that the display check turns down a missing or unreachable display with a message naming
 * the cause, and accepts the display the window tests run on.
 */
namespace Zephra.Platform.Desktop.Tests;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, "DISPLAY is not set")]
    [InlineData("", "wayland-0", "XWayland")]
    [InlineData(":4242", null, "':4242' cannot be reached")]
    public void AMissingOrUnreachableDisplayIsNamed(string? display, string? wayland, string expected)
    {
        // On other systems the test returns here and passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        Assert.False(DisplayCheck.IsAvailable(display, wayland, out var problem));
        Assert.Contains(expected, problem);
    }

    [WindowFact]
    public void TheDisplayOfTheTestRunIsAvailable()
    {
        Assert.True(DisplayCheck.IsAvailable(out var problem), problem);
    }
}
