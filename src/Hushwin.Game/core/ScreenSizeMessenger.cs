using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// Turns a change of the screen's size (a resized window, a rotated device) into one "Resize Screen". It looks after
/// every Update of the frame, so a camera that fits itself to the window's shape (a room camera keeping its width)
/// has done so before the doors and buttons go back to the screen's edges.
/// </summary>
public class ScreenSizeMessenger : Component
{
    public int _previousWidth;

    public int _previousHeight;

    protected override void Start()
    {
        _previousWidth = Screen.width;
        _previousHeight = Screen.height;
    }

    protected override void LateUpdate()
    {
        if (Screen.width == _previousWidth && Screen.height == _previousHeight)
        {
            return;
        }

        _previousWidth = Screen.width;
        _previousHeight = Screen.height;
        Messenger.Broadcast(MessageTable.RESIZE_SCREEN);
    }
}
