namespace Hushwin.Game;

/// <summary>How the camera stages one resident's big scare: view size, shake timing and strength, target lift, darkness.</summary>
public readonly record struct ScareZoomValues(
    float Zoom,
    float ShakeDelay,
    float ShakeDuration,
    float CameraOffsetY,
    float ZoomInTime,
    float ShakeIntensity,
    float DarknessTime);
