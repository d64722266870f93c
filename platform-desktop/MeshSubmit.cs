using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Zephra.Platform.Desktop;

/// <summary>
/// Draws an uploaded mesh with a material the way raylib's own mesh draw does (the model, normal and
/// model-view-projection matrices at the shader's locations, the main texture in slot 0), but leaves the
/// program, texture and vertex array bound afterwards: the next draw of a run mostly binds the same ones,
/// which the driver then skips, where unbinding after every draw made it validate its state each time.
/// Whatever draws next through raylib binds what it needs itself.
/// </summary>
internal static unsafe class MeshSubmit
{
    /// <summary>Draws <paramref name="mesh"/> placed by <paramref name="model"/> (raylib's matrix layout).</summary>
    public static void Draw(RlMesh mesh, RlMaterial material, Matrix4x4 model)
    {
        var shader = material.Shader;
        int* locs = shader.Locs;
        Rlgl.EnableShader(shader.Id);
        var world = Raymath.MatrixMultiply(model, Rlgl.GetMatrixTransform());
        int locModel = locs[(int)ShaderLocationIndex.MatrixModel];
        if (locModel != -1) Rlgl.SetUniformMatrix(locModel, world);
        int locNormal = locs[(int)ShaderLocationIndex.MatrixNormal];
        if (locNormal != -1) Rlgl.SetUniformMatrix(locNormal, Raymath.MatrixTranspose(Raymath.MatrixInvert(world)));
        var modelView = Raymath.MatrixMultiply(world, Rlgl.GetMatrixModelview());
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(modelView, Rlgl.GetMatrixProjection()));
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(material.Maps[0].Texture.Id);
        if (!Rlgl.EnableVertexArray(mesh.VaoId))
        {
            Raylib.DrawMesh(mesh, material, model);
            return;
        }
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, mesh.VertexCount);
    }
}
