using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Hushwin.Desktop;

/// <summary>
/// Draws uploaded meshes with as few GL state changes as their order allows. raylib's own mesh draw binds the
/// program and every texture, and unbinds them all again, for each mesh; here a run of meshes keeps the
/// program and the textures bound from one draw to the next and changes only what differs. A run ends
/// (<see cref="End"/>) before anything else draws through raylib (lines, particles, the interface, targets).
/// </summary>
internal sealed class MeshSubmitter
{
    private const int Units = 7;

    private readonly uint[] boundTextures = new uint[Units];
    private uint boundProgram;
    private bool open;
    private Matrix4x4 viewProjection = Matrix4x4.Identity;

    /// <summary>Draws after this use the camera's matrix (row-vector form, as the engine builds it).</summary>
    public void SetViewProjection(Matrix4x4 matrix) => viewProjection = matrix;

    /// <summary>
    /// Draws one mesh with a program whose values have been applied. <paramref name="world"/> is the engine's
    /// row-vector world matrix.
    /// </summary>
    public unsafe void Draw(in RlMesh mesh, ShaderProgram program, in Matrix4x4 world, bool lastFirst = false)
    {
        if (mesh.VaoId == 0)
        {
            // Without a vertex array raylib binds the buffers itself.
            End();
            Raylib.DrawMesh(mesh, program.Material, Matrix4x4.Transpose(world));
            return;
        }

        var shader = program.Shader;
        if (!open || boundProgram != shader.Id)
        {
            Rlgl.EnableShader(shader.Id);
            boundProgram = shader.Id;
            open = true;
            for (var i = 0; i < program.Textures.Length; i++)
            {
                var unit = i;
                Rlgl.SetUniform(program.Textures[i].Location, &unit, (int)ShaderUniformDataType.Int, 1);
            }
        }

        var maps = program.Material.Maps;
        for (var i = 0; i < program.Textures.Length && i < Units; i++)
        {
            var id = maps[i].Texture.Id;
            if (boundTextures[i] != id)
            {
                Rlgl.ActiveTextureSlot(i);
                Rlgl.EnableTexture(id);
                boundTextures[i] = id;
            }
        }

        // raylib's matrices are column-major: the transposes of the engine's row-vector forms.
        var locs = shader.Locs;
        var mvpLoc = locs[(int)ShaderLocationIndex.MatrixMvp];
        if (mvpLoc >= 0)
        {
            Rlgl.SetUniformMatrix(mvpLoc, Matrix4x4.Transpose(world * viewProjection));
        }

        var normalLoc = locs[(int)ShaderLocationIndex.MatrixNormal];
        if (normalLoc >= 0)
        {
            // The transpose of the inverse of the column-major model matrix is the inverse of the row form.
            Matrix4x4.Invert(world, out var inverse);
            Rlgl.SetUniformMatrix(normalLoc, inverse);
        }

        var modelLoc = locs[(int)ShaderLocationIndex.MatrixModel];
        if (modelLoc >= 0)
        {
            Rlgl.SetUniformMatrix(modelLoc, Matrix4x4.Transpose(world));
        }

        var viewLoc = locs[(int)ShaderLocationIndex.MatrixView];
        if (viewLoc >= 0)
        {
            Rlgl.SetUniformMatrix(viewLoc, Matrix4x4.Identity);
        }

        var projectionLoc = locs[(int)ShaderLocationIndex.MatrixProjection];
        if (projectionLoc >= 0)
        {
            Rlgl.SetUniformMatrix(projectionLoc, Matrix4x4.Transpose(viewProjection));
        }

        Rlgl.EnableVertexArray(mesh.VaoId);
        if (mesh.Indices != null)
        {
            Rlgl.DrawVertexArrayElements(lastFirst ? mesh.TriangleCount * 3 : 0, mesh.TriangleCount * 3, null);
        }
        else
        {
            Rlgl.DrawVertexArray(0, mesh.VertexCount);
        }
    }

    /// <summary>Unbinds what the run bound, leaving GL as raylib expects it.</summary>
    public void End()
    {
        if (!open)
        {
            return;
        }

        for (var i = 0; i < Units; i++)
        {
            if (boundTextures[i] != 0)
            {
                Rlgl.ActiveTextureSlot(i);
                Rlgl.DisableTexture();
                boundTextures[i] = 0;
            }
        }

        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        boundProgram = 0;
        open = false;
    }
}
