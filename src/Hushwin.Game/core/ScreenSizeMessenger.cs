using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>Turns a change of the screen's size (a resized window, a rotated device) into one "Resize Screen".</summary>
public class ScreenSizeMessenger : Component
{
    public int _previousWidth;

    public int _previousHeight;

    protected override void Start()
    {
        _previousWidth = Screen.width;
        _previousHeight = Screen.height;
    }

    protected override void Update()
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
