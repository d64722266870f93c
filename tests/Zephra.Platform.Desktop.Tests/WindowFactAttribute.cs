namespace Zephra.Platform.Desktop.Tests;

/// <summary>A fact that needs an X display; without one it reports itself skipped with the reason.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Skip = "no X display (DISPLAY not set)";
    }
}

/// <summary>A theory that needs an X display; without one it reports itself skipped with the reason.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Skip = "no X display (DISPLAY not set)";
    }
}
