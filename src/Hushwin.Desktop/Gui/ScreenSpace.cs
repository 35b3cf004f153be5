using Raylib_cs;

namespace Hushwin.Desktop;

/// <summary>Draws that follow are in window pixels, top-left origin, alpha-blended: the interface's own space.</summary>
internal static class ScreenSpace
{
    public static void Begin()
    {
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, -1, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
    }
}
