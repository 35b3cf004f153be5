using System.Collections;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>Waiting for the ghost: buttons, doors, hiding places and food look for it until the play scene has made it.</summary>
public partial class GhostContainer
{
    /// <summary>Seconds between looks for the ghost.</summary>
    public const float InstancePollInterval = 0.1f;

    private static readonly WaitForSeconds InstancePollWait = new(InstancePollInterval);

    /// <summary>A routine step that ends once <see cref="instance"/> is set, looking every <see cref="InstancePollInterval"/> s.</summary>
    public static IEnumerator WaitForInstance()
    {
        while (instance == null)
        {
            yield return InstancePollWait;
        }
    }
}
