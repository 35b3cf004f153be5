using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// Made by the <see cref="Messenger"/> on first use. Its object survives scene loads, so the bus table and its
/// handlers persist across every scene change; when it is disabled (application exit, or its object destroyed)
/// the table is emptied.
/// </summary>
public sealed class MessengerHelper : Component
{
    protected override void Awake() => DontDestroyOnLoad(gameObject);

    protected override void OnDisable()
    {
        // A helper left over from an earlier world must not empty the bus of the current one.
        if (Messenger.messengerHelper == this)
        {
            Messenger.Cleanup();
        }
    }
}
