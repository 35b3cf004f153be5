using System.Numerics;
using FennEngine;
using Hushwin.Engine;

namespace Hushwin.Game.Tests;

/// <summary>
/// A prop reduced to what the resident sees of one: spots to walk to, an on switch, and at its final spot the
/// message it sends (then "StopLure", as a switched prop lets the resident go).
/// </summary>
internal sealed class StandInProp : InteractiveObjectContainer
{
    public bool on = true;

    /// <summary>What the prop tells the resident when it arrives; null sends nothing.</summary>
    public Action? AtFinalSpot;

    /// <summary>Send "StopLure" with the spots after <see cref="AtFinalSpot"/>.</summary>
    public bool stopLureOnArrival = true;

    public int arrivals;

    private Callback<Vector2>? reachedHandler;

    public static StandInProp Build(string name, params Vector2[] spots)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var prop = go.AddComponent<StandInProp>();
        prop.scareOnLure = false;
        var markers = new Transform[spots.Length];
        for (var i = 0; i < spots.Length; i++)
        {
            var marker = new GameObject(name + "Spot" + i);
            marker.transform.position = new Vector3(spots[i].X, spots[i].Y, 0f);
            markers[i] = marker.transform;
        }

        prop.interactSpots = markers;
        return prop;
    }

    /// <summary>Switches the prop on in the scene and sends "Lure" with it.</summary>
    public StandInProp Lure()
    {
        gameObject.SetActive(true);
        Messenger.Broadcast<InteractiveObjectContainer>(MessageTable.LURE, this);
        return this;
    }

    public Vector2 Final => interactSpots![^1].position.XY();

    protected override void OnEnable()
    {
        myTransform = transform;
        reachedHandler ??= Reached;
        Messenger.AddListener(MessageTable.REACHED, reachedHandler);
        UpdateInteractSpots();
    }

    protected override void OnDisable() => RemoveListener(MessageTable.REACHED, reachedHandler!);

    public override void StartOn() => on = true;

    public override bool IsTurnedOn() => on;

    public override bool IsCosmetic() => false;

    public override bool IsLuring() => true;

    private void Reached(Vector2 point)
    {
        if (!IsFinalSpot(point))
        {
            return;
        }

        arrivals++;
        AtFinalSpot?.Invoke();
        if (stopLureOnArrival)
        {
            BroadcastStopLure();
        }
    }
}
