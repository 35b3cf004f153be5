namespace Hushwin.Engine;

/// <summary>Draws the engine's cameras and the interface pass, and presents the frame.</summary>
public interface IRenderBackend
{
    /// <summary>A short description of the GPU and driver, for logs and stats.</summary>
    string DeviceName { get; }

    /// <summary>Starts a frame; called before the runtime steps.</summary>
    void BeginFrame();

    /// <summary>Draws every enabled camera in depth order (the runtime's render hand-off).</summary>
    void RenderCameras();

    /// <summary>Runs the interface pass (the components' OnGUI) between the backend's own begin and end.</summary>
    void RunGuiPass(Action pass);

    /// <summary>Writes what has been drawn this frame as a PNG; false (with a log line) when it could not.</summary>
    bool SaveScreenshot(string path);

    /// <summary>Shows the frame and collects the window's events.</summary>
    void EndFrame();

    /// <summary>Draw calls of the frame just drawn (cameras and the interface pass), for frame statistics.</summary>
    int FrameDraws => 0;

    /// <summary>Triangles of the frame just drawn, for frame statistics.</summary>
    int FrameTriangles => 0;
}
