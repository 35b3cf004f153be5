using Hushwin.Engine;
using Wiba.Bramble;

namespace Hushwin.Desktop;

/// <summary>
/// While an input script plays, writes one log line whenever a parental gate opens, naming the swipe it asks
/// for, so an automated check can answer it. Ordinary play never installs it: the gate's answer stays unwritten.
/// </summary>
internal sealed class ParentalGateLog : Component
{
    public const string LinePrefix = "Parental gate opened, asking for a two-finger swipe ";

    private ParentalLock? seen;

    public static void Install()
    {
        var go = new GameObject("Parental gate log");
        DontDestroyOnLoad(go);
        go.AddComponent<ParentalGateLog>();
    }

    protected override void Update()
    {
        var gate = ParentalLock.Current;
        if (gate != null && !ReferenceEquals(gate, seen))
        {
            Log.Info(LinePrefix + gate.direction);
        }

        seen = gate;
    }
}
