using System.Globalization;
using Hushwin.Engine;

namespace Hushwin.Desktop;

/// <summary>With --dev: F3 shows frame time, draw calls and uploads in the top-right corner.</summary>
internal sealed class DevOverlay : Component
{
    private readonly GuiStyle style = new() { fontSize = 18, textColor = new Color(1f, 1f, 0.8f), alignment = TextAnchor.UpperRight, background = new Color(0f, 0f, 0f, 0.55f) };
    private RaylibRenderer? renderer;
    private bool shown;
    private string text = string.Empty;
    private float smoothedMs;

    public static void Install(RaylibRenderer renderer)
    {
        var go = new GameObject("Developer overlay");
        DontDestroyOnLoad(go);
        go.AddComponent<DevOverlay>().renderer = renderer;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.F3))
        {
            shown = !shown;
        }

        if (!shown || renderer is null)
        {
            return;
        }

        smoothedMs = (smoothedMs * 0.9f) + (Time.unscaledDeltaTime * 1000f * 0.1f);
        if (Time.frameCount % 15 == 0)
        {
            // Only in developer mode, and four times a second: the one place allowed to format text per frame.
            text = string.Create(CultureInfo.InvariantCulture, $"{smoothedMs:F1} ms  {renderer.DrawCalls} draws  {renderer.Meshes.Count} meshes ({renderer.Meshes.UploadCount} uploads)");
        }
    }

    protected override void OnGUI()
    {
        if (shown)
        {
            Gui.Label(new Rect(Screen.width - 620f, 8f, 610f, 28f), text, style);
        }
    }
}
