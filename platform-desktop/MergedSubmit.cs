using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Zephra.Platform.Desktop;

/// <summary>
/// Draws a merged mesh in one call, its members' placements, colours and emissions sent as one uniform
/// array the vertex stage indexes by each vertex's slot. Like <see cref="MeshSubmit"/> it leaves the
/// program and vertex array bound.
/// </summary>
internal static unsafe class MergedSubmit
{
    public static void Draw(RlMesh mesh, LitProgram program, Texture2D texture, MergedDraw draw)
    {
        var shader = program.Shader;
        Rlgl.EnableShader(shader.Id);
        var viewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], viewProjection);
        fixed (InstanceData* copies = draw.Copies)
            Rlgl.SetUniform(program.MembersLocation, copies, (int)ShaderUniformDataType.Vec4, draw.Count * MergedDraw.VectorsPerMember);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture.Id);
        if (!Rlgl.EnableVertexArray(mesh.VaoId))
        {
            // Without vertex arrays raylib binds the buffers itself; placed at the origin, its matrix is the view's.
            var material = program.Material;
            material.Maps[0].Texture = texture;
            Raylib.DrawMesh(mesh, material, System.Numerics.Matrix4x4.Identity);
            return;
        }
        Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
    }
}
