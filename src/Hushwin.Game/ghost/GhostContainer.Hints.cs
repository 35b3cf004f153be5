namespace Hushwin.Game;

/// <summary>
/// Hints: a resident that has waited long asks for help ("GiveHelp"). A hint asked for while the ghost was out of
/// sight then follows the ghost: it shows whenever the ghost goes out of sight and hides when it comes into view,
/// until a big boo clears the request.
/// </summary>
public partial class GhostContainer
{
    /// <summary>A hint has been asked for and no big boo has followed.</summary>
    internal bool hintDisplayQueued;

    /// <summary>A hint was once asked for with the flag set while the ghost was out of sight (never cleared).</summary>
    internal bool displayedHelp;

    internal bool wasVisibleLastFrame;

    /// <summary>"GiveHelp": queues the hint and shows it, unless it is the flagged kind and the ghost is in plain view.</summary>
    public void QueueHintDisplay(bool flag)
    {
        hintDisplayQueued = true;
        if (flag)
        {
            if (IsVisible())
            {
                return;
            }

            displayedHelp = true;
        }

        Messenger.Broadcast(MessageTable.DISPLAY_HINT);
    }

    /// <summary>Every frame: a followed hint shows when the ghost goes out of sight and hides when it comes back.</summary>
    private void UpdateHintEdges()
    {
        var visible = IsVisible();
        if (hintDisplayQueued && displayedHelp)
        {
            if (wasVisibleLastFrame && !visible)
            {
                Messenger.Broadcast(MessageTable.DISPLAY_HINT);
            }
            else if (!wasVisibleLastFrame && visible)
            {
                Messenger.Broadcast(MessageTable.HIDE_HINT);
            }
        }

        wasVisibleLastFrame = visible;
    }
}
