namespace Hushwin.Engine;

/// <summary>Fills the engine's input frame at the start of every frame (devices, or a scripted player).</summary>
public interface IInputBackend
{
    /// <summary>Writes this frame's touches, mouse and keys. <paramref name="frame"/> is already cleared of last frame's edges.</summary>
    void FillFrame(InputFrame frame, int frameNumber, float time, float deltaTime);
}
