using Hushwin.Engine;

namespace Hushwin.Game.Sdk;

/// <summary>Runs the desktop host inside the frame loop: its clock, the player's clicks and taps, and its drawing.</summary>
public sealed class DesktopHostDriver : Container
{
    private static DesktopHostDriver? current;
    private DesktopHost? host;
    private DesktopHostView? view;

    static DesktopHostDriver()
    {
        EngineHost.Created += static _ => current = null;
    }

    /// <summary>True while the host's settings panel or a page's card lies over the game.</summary>
    public static bool HoldsTouches => current != null && current.view is { HoldsTouches: true };

    public DesktopHost? Host
    {
        get => host;
        set
        {
            host = value;
            view = value is null ? null : new DesktopHostView(value);
        }
    }

    public DesktopHostView? View => view;

    protected override void Awake() => current = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(current, this))
        {
            current = null;
        }
    }

    protected override void Update()
    {
        if (host is null || view is null)
        {
            return;
        }

        host.Advance(Time.unscaledDeltaTime);
        if (Input.GetKeyDown(KeyCode.Escape) && !Wiba.Bramble.ParentalLock.visible)
        {
            view.Back();
        }

        // One tap per frame: a window may report the same click as the mouse and as a touch.
        var height = Screen.height;
        if (Input.GetMouseButtonUp(0))
        {
            var m = Input.mousePosition;
            view.Tap(new Vector2(m.X, height - m.Y), Screen.width, height);
            return;
        }

        for (var i = 0; i < Input.touchCount; i++)
        {
            var t = Input.GetTouch(i);
            if (t.phase == TouchPhase.Ended)
            {
                view.Tap(new Vector2(t.position.X, height - t.position.Y), Screen.width, height);
                return;
            }
        }
    }

    protected override void OnGUI() => view?.Draw(Screen.width, Screen.height);
}
