using System.Diagnostics.CodeAnalysis;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// Base of every game component: a cached scene node, listener removal that is safe while the application quits,
/// named hit-area lookup, and the screen edges in world units that several subsystems read.
/// Derived classes add their bus listeners when enabled and take them off with <c>RemoveListener</c> when disabled.
/// </summary>
public abstract class Container : Component
{
    /// <summary>World x of the left screen edge (x), world y of the top edge (y), world x of the right edge (z).</summary>
    public static Vector3 screenBounds;

    /// <summary>World x of the right screen edge (the same as <see cref="screenBounds"/> z).</summary>
    public static float rightCameraEdge;

    /// <summary>World y of the bottom screen edge.</summary>
    public static float screenBottom;

    private Transform? cachedTransform;
    private bool quitNoticed;

    static Container()
    {
        // A new headless world is a new run of the game: its first camera has not been read yet.
        EngineHost.Created += static _ =>
        {
            screenBounds = Vector3.Zero;
            rightCameraEdge = 0f;
            screenBottom = 0f;
        };
    }

    /// <summary>
    /// The component's own scene node. Derived classes store it when they are created or enabled; until they do,
    /// it falls back to the component's node, so it is never missing.
    /// </summary>
    public Transform myTransform
    {
        get => cachedTransform ??= transform;
        protected set => cachedTransform = value;
    }

    /// <summary>True once the application has begun to quit; the bus may already be empty then.</summary>
    public bool isApplicationQuitting => quitNoticed || IsQuitting;

    /// <summary>Override with a call to the base so the quitting flag is set.</summary>
    protected override void OnApplicationQuit() => quitNoticed = true;

    // ----- guarded listener removal -----

    protected void RemoveListener(string? message, Callback handler)
    {
        if (MayTouchBus(message))
        {
            Messenger.RemoveListener(message!, handler);
        }
    }

    protected void RemoveListener<T>(string? message, Callback<T> handler)
    {
        if (MayTouchBus(message))
        {
            Messenger.RemoveListener(message!, handler);
        }
    }

    [SuppressMessage("Naming", "CA1715", Justification = "Follows the handler shapes Callback<T, U, V>.")]
    protected void RemoveListener<T, U>(string? message, Callback<T, U> handler)
    {
        if (MayTouchBus(message))
        {
            Messenger.RemoveListener(message!, handler);
        }
    }

    [SuppressMessage("Naming", "CA1715", Justification = "Follows the handler shapes Callback<T, U, V>.")]
    protected void RemoveListener<T, U, V>(string? message, Callback<T, U, V> handler)
    {
        if (MayTouchBus(message))
        {
            Messenger.RemoveListener(message!, handler);
        }
    }

    private bool MayTouchBus(string? message) => !isApplicationQuitting && !string.IsNullOrEmpty(message);

    // ----- hit areas -----

    /// <summary>The first <see cref="CBArea"/> attached to <paramref name="tran"/> named <paramref name="areaTestName"/>, or null.</summary>
    public static CBArea? FindArea(string areaTestName, Transform? tran)
    {
        if (tran is null)
        {
            return null;
        }

        var owner = tran.gameObject;
        var count = owner.ComponentCount;
        for (var i = 0; i < count; i++)
        {
            if (owner.GetComponentAt(i) is CBArea area && area != null
                && string.Equals(area.areaName, areaTestName, StringComparison.Ordinal))
            {
                return area;
            }
        }

        return null;
    }

    /// <summary><see cref="FindArea"/>, logging an error when the area is missing.</summary>
    public static CBArea? GetCBAreaForTransform(string areaTestName, Transform? tran)
    {
        var area = FindArea(areaTestName, tran);
        if (area == null)
        {
            Log.Error("Found no CBArea called " + areaTestName + " for: " + (tran is null ? "null" : tran.name));
        }

        return area;
    }

    /// <summary>The named area on this component's node; a missing one is logged as an error.</summary>
    public CBArea? GetCBArea(string areaTestName) => GetCBAreaForTransform(areaTestName, myTransform);

    /// <summary>The named area on this component's node, or null without a log line.</summary>
    public CBArea? GetCBAreaOptional(string areaTestName) => FindArea(areaTestName, myTransform);

    public Transform GetTransform() => myTransform;

    // ----- screen edges -----

    /// <summary>
    /// Reads the main camera's edges into <see cref="screenBounds"/> (left, top, right), <see cref="rightCameraEdge"/>
    /// and <see cref="screenBottom"/>. Without a main camera it logs an error and keeps the last values.
    /// </summary>
    public static void UpdateScreenBounds()
    {
        var camera = Camera.main;
        if (camera == null)
        {
            Log.Error("No main camera, unable to setup screen bounds! Make sure main camera exists before calling this");
            return;
        }

        var bottomLeft = camera.ViewportToWorldPoint(Vector3.Zero);
        var topRight = camera.ViewportToWorldPoint(Vector3.One);
        screenBounds = new Vector3(bottomLeft.X, topRight.Y, topRight.X);
        rightCameraEdge = topRight.X;
        screenBottom = bottomLeft.Y;
    }
}
