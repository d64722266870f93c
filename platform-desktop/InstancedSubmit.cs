using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Zephra.Platform.Desktop;

/// <summary>
/// Draws a group's copies of one mesh in one instanced call, each with its own matrix, colour and
/// emission read from the group's own vertex buffer, which is kept and refilled from frame to frame
/// (raylib's instanced draw makes and frees a buffer every call, and carries the matrix alone). Like
/// <see cref="MeshSubmit"/> it leaves the program and vertex array bound.
/// </summary>
internal static unsafe class InstancedSubmit
{
    public static void Draw(RlMesh mesh, LitProgram program, Texture2D texture, InstanceGroup group)
    {
        var shader = program.Shader;
        Rlgl.EnableShader(shader.Id);
        var viewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], viewProjection);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture.Id);
        if (!Rlgl.EnableVertexArray(mesh.VaoId)) return;
        int count = group.Count;
        fixed (InstanceData* copies = group.Copies)
        {
            if (group.Buffer == 0 || group.BufferCapacity < count)
            {
                if (group.Buffer != 0) Rlgl.UnloadVertexBuffer(group.Buffer);
                int capacity = Math.Max(8, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)count));
                group.Buffer = Rlgl.LoadVertexBuffer(null, capacity * InstanceData.Stride, true);
                group.BufferCapacity = capacity;
            }
            Rlgl.UpdateVertexBuffer(group.Buffer, copies, count * InstanceData.Stride, 0);
        }
        Rlgl.EnableVertexBuffer(group.Buffer);
        uint transform = (uint)program.InstanceTransformLocation;
        for (uint column = 0; column < 4; column++) Attribute(transform + column, 4, (int)column * 16);
        Attribute(LitProgram.InstanceColorLocation, 4, InstanceData.ColorOffset);
        Attribute(LitProgram.InstanceEmissionLocation, 3, InstanceData.EmissionOffset);
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        else Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, count);
    }

    private static void Attribute(uint location, int size, int offset) =>
        VertexAttributes.Set((int)location, size, VertexAttributes.Float, false, InstanceData.Stride, offset, divisor: 1);
}
