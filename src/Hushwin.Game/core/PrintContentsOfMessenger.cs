using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>Debugging aid: writes the bus table to the log when it is created.</summary>
public sealed class PrintContentsOfMessenger : Component
{
    protected override void Awake() => Messenger.PrintEventTable();
}
