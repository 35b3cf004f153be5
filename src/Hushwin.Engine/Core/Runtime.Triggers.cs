namespace Hushwin.Engine;

/// <summary>
/// Trigger contacts handed from the physics world to the components that listen for them.
/// </summary>
public sealed partial class Runtime
{
    /// <summary>Delivers a trigger contact to every live component of the object that listens for contacts.</summary>
    internal void DispatchTrigger(GameObject target, Collider2D other, bool enter)
    {
        var list = target.Components;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if ((c.Hooks & ComponentHooks.Triggers) == 0 || !c.IsLive || c.IsDestroyed)
            {
                continue;
            }

            try
            {
                if (enter)
                {
                    c.InvokeTriggerEnter(other);
                }
                else
                {
                    c.InvokeTriggerExit(other);
                }
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
