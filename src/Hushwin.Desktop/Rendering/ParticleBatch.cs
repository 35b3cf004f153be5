/*
 * Emits one textured quad per particle into raylib's batch, leaving the blend mode and the flush
 * to RaylibRenderer. Corners are laid out in the x/y plane around the transformed centre.
 */
using Hushwin.Engine;
using Raylib_cs;
using EngineColor = Hushwin.Engine.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Hushwin.Desktop;

/// <summary>Draws live particles as soft round quads facing the camera, in their colour of the frame.</summary>
internal sealed class ParticleBatch
{
    public void Draw(ReadOnlySpan<Particle> particles, in Matrix4x4 space, EngineColor tint, bool flat, RlTexture softDot)
    {
        Rlgl.SetTexture(softDot.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            // Only the centre is transformed, so a scale in the matrix spreads particles without
            // enlarging them.
            var at = Vector3.Transform(p.position, space);
            var h = p.size * 0.5f;
            // Flat mode takes the tint's colour but the particle's own alpha, so silhouettes fade
            // with their particles.
            var c = flat ? new EngineColor(tint.r, tint.g, tint.b, p.color.a) : p.color * tint;
            Rlgl.Color4f(c.r, c.g, c.b, c.a);
            Rlgl.TexCoord2f(0f, 0f);
            Rlgl.Vertex3f(at.X - h, at.Y - h, at.Z);
            Rlgl.TexCoord2f(1f, 0f);
            Rlgl.Vertex3f(at.X + h, at.Y - h, at.Z);
            Rlgl.TexCoord2f(1f, 1f);
            Rlgl.Vertex3f(at.X + h, at.Y + h, at.Z);
            Rlgl.TexCoord2f(0f, 1f);
            Rlgl.Vertex3f(at.X - h, at.Y + h, at.Z);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
