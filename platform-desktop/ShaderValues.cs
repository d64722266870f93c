using System.Numerics;
using Zephra.Platform.Rendering;
using Raylib = Raylib_cs.Raylib;
using RlShader = Raylib_cs.Shader;
using UniformType = Raylib_cs.ShaderUniformDataType;

namespace Zephra.Platform.Desktop;

/// <summary>Compiling the renderer's own shaders and sending their uniforms (a location of -1, one the program lacks, is skipped).</summary>
internal static class ShaderValues
{
    /// <summary>Compiles the sources; false when they do not compile (raylib then hands back its plain shader).</summary>
    public static bool TryLoad(string vertexSource, string fragmentSource, out RlShader shader)
    {
        shader = Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
        return shader.Id != 0 && shader.Id != Raylib_cs.Rlgl.GetShaderIdDefault();
    }

    public static void Set(this RlShader shader, int loc, float v)
    {
        if (loc >= 0) Raylib.SetShaderValue(shader, loc, v, UniformType.Float);
    }

    public static void Set(this RlShader shader, int loc, Vector2 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(shader, loc, v, UniformType.Vec2);
    }

    public static void Set(this RlShader shader, int loc, Vector3 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(shader, loc, v, UniformType.Vec3);
    }

    public static void Set(this RlShader shader, int loc, Vector4 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(shader, loc, v, UniformType.Vec4);
    }

    /// <summary>A colour's red, green and blue, as a vec3 uniform takes them.</summary>
    public static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
