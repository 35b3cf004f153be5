namespace Hushwin.Content.Art;

/// <summary>Which way a resident is seen: facing the camera, from behind, or in profile facing right (mirror for left).</summary>
public enum View
{
    Front,
    Back,
    Side,
}
