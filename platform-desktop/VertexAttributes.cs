using Raylib_cs;

namespace Zephra.Platform.Desktop;

/// <summary>Points a program's vertex inputs into the bound vertex buffer: the layouts of our own batches and copies.</summary>
internal static class VertexAttributes
{
    public const int Float = 0x1406;
    public const int UnsignedByte = 0x1401;

    /// <summary>
    /// Reads an input of <paramref name="size"/> values from <paramref name="offset"/> bytes into each
    /// <paramref name="stride"/>-byte vertex (or, with a divisor of 1, each copy). An input the shader
    /// compiler found unused has no location and is skipped.
    /// </summary>
    public static void Set(int location, int size, int type, bool normalized, int stride, int offset, int divisor = 0)
    {
        if (location < 0) return;
        Rlgl.SetVertexAttribute((uint)location, size, type, normalized, stride, offset);
        Rlgl.EnableVertexAttribute((uint)location);
        if (divisor != 0) Rlgl.SetVertexAttributeDivisor((uint)location, divisor);
    }
}
