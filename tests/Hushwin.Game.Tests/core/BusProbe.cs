/*
 * Turns Messenger traffic into text: each handler appends the probe's label, and its arguments if
 * it has any, to a list the caller supplies. Shape strings such as "Callback<float>" choose the
 * handler and type arguments in Add and Remove, and fixed sample arguments in Broadcast. The three
 * switches cover the same shapes and must be extended together, along with a handler for any new
 * shape. Because the sample arguments are constant apart from the object passed in, a test can
 * work out the expected line beforehand.
 */
using System.Numerics;
using Hushwin.Engine;

namespace Hushwin.Game.Tests;

/// <summary>A listener that writes what it hears into a shared list, so tests can check order and arguments.</summary>
internal sealed class BusProbe
{
    /// <summary>
    /// The caller's own list, not a copy. Probes given the same list write into it in turn, which
    /// shows the order in which they were called.
    /// </summary>
    private readonly List<string> heard;
    private readonly string label;

    public BusProbe(List<string> heard, string label)
    {
        this.heard = heard;
        this.label = label;
    }

    public void Hear() => heard.Add(label);

    /// <summary>
    /// The invariant culture keeps the decimal point on machines that write a comma: label "A" and
    /// 1.5 give "A:1.5".
    /// </summary>
    public void HearFloat(float value) => heard.Add(label + ":" + value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// Booleans appear capitalised, as in "A:True".
    /// </summary>
    public void HearBool(bool value) => heard.Add(label + ":" + value);

    public void HearString(string value) => heard.Add(label + ":" + value);

    public void HearObject(GameObject value) => heard.Add(label + ":" + value.name);

    /// <summary>
    /// Arguments are joined by a comma without a space, in the order received: "A:Door,2" here and
    /// "A:2,Door" from HearFloatAndNode, so the two shapes cannot be confused.
    /// </summary>
    public void HearNodeAndFloat(Transform node, float value) => heard.Add(label + ":" + node.name + "," + value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void HearFloatAndNode(float value, Transform node) => heard.Add(label + ":" + value.ToString(System.Globalization.CultureInfo.InvariantCulture) + "," + node.name);

    /// <summary>
    /// Of the position only X is written, so Broadcast's sample gives "A:3,0.5,False".
    /// </summary>
    public void HearThree(Vector3 position, float delay, bool flag) =>
        heard.Add(label + ":" + position.X.ToString(System.Globalization.CultureInfo.InvariantCulture) + "," + delay.ToString(System.Globalization.CultureInfo.InvariantCulture) + "," + flag);

    /// <summary>Registers one of this probe's handlers by the name of its shape as the bus spells it.</summary>
    public void Add(string eventType, string shape)
    {
        // The match is exact, including the space after each comma. An unknown shape throws before
        // the bus is touched.
        switch (shape)
        {
            case "Callback": Messenger.AddListener(eventType, Hear); break;
            case "Callback<float>": Messenger.AddListener<float>(eventType, HearFloat); break;
            case "Callback<bool>": Messenger.AddListener<bool>(eventType, HearBool); break;
            case "Callback<string>": Messenger.AddListener<string>(eventType, HearString); break;
            case "Callback<GameObject>": Messenger.AddListener<GameObject>(eventType, HearObject); break;
            case "Callback<Transform, float>": Messenger.AddListener<Transform, float>(eventType, HearNodeAndFloat); break;
            case "Callback<float, Transform>": Messenger.AddListener<float, Transform>(eventType, HearFloatAndNode); break;
            case "Callback<Vector3, float, bool>": Messenger.AddListener<Vector3, float, bool>(eventType, HearThree); break;
            default: throw new ArgumentException("no such shape: " + shape);
        }
    }

    /// <summary>
    /// Delegates are equal when target and method are equal, so the one built here equals the one
    /// Add built on this probe, but not one from another probe.
    /// </summary>
    public void Remove(string eventType, string shape)
    {
        switch (shape)
        {
            case "Callback": Messenger.RemoveListener(eventType, Hear); break;
            case "Callback<float>": Messenger.RemoveListener<float>(eventType, HearFloat); break;
            case "Callback<bool>": Messenger.RemoveListener<bool>(eventType, HearBool); break;
            case "Callback<string>": Messenger.RemoveListener<string>(eventType, HearString); break;
            case "Callback<GameObject>": Messenger.RemoveListener<GameObject>(eventType, HearObject); break;
            case "Callback<Transform, float>": Messenger.RemoveListener<Transform, float>(eventType, HearNodeAndFloat); break;
            case "Callback<float, Transform>": Messenger.RemoveListener<float, Transform>(eventType, HearFloatAndNode); break;
            case "Callback<Vector3, float, bool>": Messenger.RemoveListener<Vector3, float, bool>(eventType, HearThree); break;
            default: throw new ArgumentException("no such shape: " + shape);
        }
    }

    /// <summary>Broadcasts with arguments of the named shape.</summary>
    public static void Broadcast(string eventType, string shape, GameObject someObject)
    {
        // The type arguments are inferred from the samples, so the f suffixes matter: 1.5 without
        // one would be a double. someObject is read only by the three shapes that carry a
        // GameObject or a Transform.
        switch (shape)
        {
            case "Callback": Messenger.Broadcast(eventType); break;
            case "Callback<float>": Messenger.Broadcast(eventType, 1.5f); break;
            case "Callback<bool>": Messenger.Broadcast(eventType, true); break;
            case "Callback<string>": Messenger.Broadcast(eventType, "oldman"); break;
            case "Callback<GameObject>": Messenger.Broadcast(eventType, someObject); break;
            case "Callback<Transform, float>": Messenger.Broadcast(eventType, someObject.transform, 2f); break;
            case "Callback<float, Transform>": Messenger.Broadcast(eventType, 2f, someObject.transform); break;
            case "Callback<Vector3, float, bool>": Messenger.Broadcast(eventType, new Vector3(3f, 0f, 0f), 0.5f, false); break;
            default: throw new ArgumentException("no such shape: " + shape);
        }
    }
}
