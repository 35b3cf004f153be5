/*
 * Sets up an engine host with one walker object, builds Move instances on it and records what they
 * report. Make ties the callbacks to lists: announcements go to Said as words, positions to
 * Positions and waypoints to SubGoals. A test starts a routine with Run, steps the Host and
 * compares the lists. Moves made by one stage share its walker and its lists.
 */
using System.Collections;
using System.Numerics;
using Hushwin.Engine;

namespace Hushwin.Game.Tests;

/// <summary>Runs a walker's routines on a component, and writes down every announcement it makes.</summary>
internal sealed class MoveStage : IDisposable
{
    public MoveStage()
    {
        Host = new EngineHost();
        Walker = new GameObject("Walker");
        Runner = Walker.AddComponent<RoutineRunner>();
    }

    public EngineHost Host { get; }

    public GameObject Walker { get; }

    /// <summary>
    /// Sits on the walker itself, so deactivating the walker also cuts off the routines started
    /// here.
    /// </summary>
    public RoutineRunner Runner { get; }

    public List<string> Said { get; } = new();

    public List<Vector3> Positions { get; } = new();

    public List<Vector2> SubGoals { get; } = new();

    /// <summary>
    /// Without a floor line the shorter constructor is used and pantingChance is dropped, so a
    /// panting test has to pass both.
    /// </summary>
    public Move Make(float speedX = 1f, float speedY = 1f, float multiplierX = 1f, float multiplierY = 1f, float? floorLine = null, float pantingChance = 0f)
    {
        var move = floorLine is { } y
            ? new Move(Walker.transform, speedX, speedY, multiplierX, multiplierY, y, pantingChance)
            : new Move(Walker.transform, speedX, speedY, multiplierX, multiplierY);
        move.MovingRight = m => Said.Add("Right " + m);
        move.MovingLeft = m => Said.Add("Left " + m);
        move.MovingUp = m => Said.Add("Up " + m);
        move.MovingDown = m => Said.Add("Down " + m);
        move.ReachedDestination = () => Said.Add("Reached");
        move.ReachedFinalPathPoint = () => Said.Add("Final");
        move.PantingDelegate = () => Said.Add("Pant");
        move.Moving = p => Positions.Add(p);
        move.OnSubGoalReached = g => SubGoals.Add(g);
        return move;
    }

    public void Place(float x, float y, float z = 0f) => Walker.transform.position = new Vector3(x, y, z);

    public Vector3 At => Walker.transform.position;

    /// <summary>
    /// Once a frame time is set, a walk takes its first step inside this call, before the next
    /// Host.Step.
    /// </summary>
    public Coroutine Run(IEnumerator routine) => Runner.StartCoroutine(routine);

    /// <summary>Path points in a row, optionally panting ones.</summary>
    public TestPathPoint[] Points(params (float X, float Y)[] at)
    {
        // The points come back unmarked and at depth 0; a test sets pantingPoint itself on those
        // it wants.
        var points = new TestPathPoint[at.Length];
        for (var i = 0; i < at.Length; i++)
        {
            var go = new GameObject("Point" + i);
            go.transform.position = new Vector3(at[i].X, at[i].Y, 0f);
            points[i] = go.AddComponent<TestPathPoint>();
        }

        return points;
    }

    public void Dispose() => Host.Dispose();
}

internal sealed class RoutineRunner : Component
{
}

/// <summary>A path point as the corridors have them: a node that may be marked for panting.</summary>
internal sealed class TestPathPoint : Component, IPathPoint
{
    public bool pantingPoint;

    public Transform? PointTransform => transform;

    public bool IsPantingPoint => pantingPoint;
}
