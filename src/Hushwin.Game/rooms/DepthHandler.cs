using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// Gives an object the z of its feet: the bottom edge of its box area maps to −1 at the top of the screen (far)
/// and −2 at the bottom (near). The floating ghost also runs a collision pass against every other registered
/// object, so that while it overlaps something it keeps its front or back relation, is lifted out of grounded
/// objects it is behind, and learns whether its origin is hidden behind that object.
/// </summary>
public class DepthHandler : LightComponentBase
{
    public const float DEFAULT_THICKNESS = 0.05f;

    /// <summary>The z in front of everything (the ghost at a scare).</summary>
    public const float ABSOLUTE_FRONT = -2.1f;

    /// <summary>Every registered handler.</summary>
    public static List<DepthHandler> AllDepthHandlers = new(10);

    /// <summary>World y of the top and the bottom screen edge, taken once from the screen bounds.</summary>
    public static float screenTop;

    public static float screenBottom;

    /// <summary>z at the top (x) and at the bottom (y) of the screen.</summary>
    public Vector2 Depths = new(-1f, -2f);

    /// <summary>The object's area; must be a box.</summary>
    public CBArea? areaTest;

    /// <summary>Stands on the floor: objects behind it are lifted above its bottom edge.</summary>
    public bool groundedObject;

    /// <summary>The depth margin between touching objects, in world y.</summary>
    public float collisionThickness = DEFAULT_THICKNESS;

    /// <summary>Objects with these tags never count as hiding this one.</summary>
    public string[]? NeverBehindTags;

    /// <summary>An object in front of this one still counts as hidden by it.</summary>
    public bool hiddenInFront;

    /// <summary>A see-through hiding object (read by the ghost).</summary>
    public bool transparent;

    /// <summary>z is fixed; depth updates are ignored.</summary>
    public bool depthForced;

    /// <summary>This object's origin lies inside the area of an object it is behind.</summary>
    public bool origoBehindOther;

    /// <summary>The last object tested for <see cref="origoBehindOther"/>.</summary>
    public DepthHandler? origoBehindArea;

    /// <summary>Objects whose areas overlap this one's.</summary>
    public List<DepthHandler> TouchingDepthHandlers = new(10);

    /// <summary>Objects this one is behind.</summary>
    public List<DepthHandler> BehindDepthHandlers = new(10);

    /// <summary>Called after each depth update.</summary>
    public Callback? OnSetDepth;

    private readonly List<DepthHandler> collisionScratch = new(10);

    static DepthHandler()
    {
        EngineHost.Created += static _ =>
        {
            AllDepthHandlers = new List<DepthHandler>(10);
            screenTop = 0f;
            screenBottom = 0f;
        };
    }

    /// <summary>A handler with a fixed z of <paramref name="forceDepthValue"/>.</summary>
    public DepthHandler(Transform setTransform, CBArea? areaTest, bool groundedObject, float collisionThickness, string[]? NeverBehindTags, bool isHiddenInFront, float forceDepthValue, bool transparent)
        : base(setTransform)
    {
        Configure(areaTest, groundedObject, collisionThickness, NeverBehindTags, isHiddenInFront, transparent);
        depthForced = true;
        SetZ(forceDepthValue);
    }

    /// <summary>A handler whose z follows its bottom edge.</summary>
    public DepthHandler(Transform setTransform, CBArea? areaTest, bool groundedObject, float collisionThickness, string[]? NeverBehindTags, bool isHiddenInFront, bool transparent)
        : base(setTransform)
    {
        Configure(areaTest, groundedObject, collisionThickness, NeverBehindTags, isHiddenInFront, transparent);
        InitDepth();
    }

    public DepthHandler(Transform setTransform, CBArea? areaTest, bool groundedObject, float collisionThickness, bool transparent)
        : this(setTransform, areaTest, groundedObject, collisionThickness, null, false, transparent)
    {
    }

    public DepthHandler(Transform setTransform, CBArea? areaTest, bool groundedObject, bool transparent)
        : this(setTransform, areaTest, groundedObject, DEFAULT_THICKNESS, null, false, transparent)
    {
    }

    private Transform Node => myTransform!;

    // ----- depth -----

    /// <summary>z from the y of <paramref name="testPos"/>: −1 at the top edge, −2 at the bottom, clamped between.</summary>
    public void SetDepth(Vector3 testPos)
    {
        if (depthForced)
        {
            return;
        }

        var span = screenTop - screenBottom;
        var factor = span != 0f ? Mathf.Clamp01((screenTop - testPos.Y) / span) : 0f;
        SetZ(Mathf.Lerp(Depths.X, Depths.Y, factor));
        OnSetDepth?.Invoke();
    }

    /// <summary>z = <paramref name="forceDepthVal"/>, forced or not.</summary>
    public void SetDepth(float forceDepthVal)
    {
        SetZ(forceDepthVal);
        OnSetDepth?.Invoke();
    }

    /// <summary>The depth of the area's bottom edge.</summary>
    public void InitDepth() => SetDepth(new Vector3(0f, CalculateHeight(this), 0f));

    public void ForceToValue(float value)
    {
        SetDepth(Node.position);
        SetZ(value);
        depthForced = true;
    }

    public void ForceToAbsoluteFront() => ForceToValue(ABSOLUTE_FRONT);

    public void StopForcingDepth() => depthForced = false;

    /// <summary>A handler's bottom edge: node y + the box's bottom-left y.</summary>
    public static float CalculateHeight(DepthHandler handler)
    {
        var y = handler.myTransform!.position.Y;
        return handler.areaTest != null ? y + handler.areaTest.boxTestRect.blPos.Y : y;
    }

    public bool InFrontOfOtherObject(DepthHandler other) => Node.position.Z <= other.Node.position.Z;

    public bool IsBehindOtherObject(DepthHandler other) => Node.position.Z > other.Node.position.Z;

    // ----- the collision pass -----

    /// <summary>
    /// Updates the touching list against every registered handler, then the depth: from the own bottom edge when
    /// nothing touches, else by the front/back rules of <see cref="CalculateCollisions"/>.
    /// </summary>
    public void DepthCollide(Vector3 movedToPos)
    {
        for (var i = AllDepthHandlers.Count - 1; i >= 0; i--)
        {
            if (i >= AllDepthHandlers.Count)
            {
                continue;
            }

            var other = AllDepthHandlers[i];
            if (IsGone(other))
            {
                AllDepthHandlers.RemoveAt(i);
                continue;
            }

            if (ReferenceEquals(other, this) || TouchingDepthHandlers.Contains(other))
            {
                continue;
            }

            if (AreasOverlap(this, other))
            {
                TouchingDepthHandlers.Add(other);
                if (!other.TouchingDepthHandlers.Contains(this))
                {
                    other.TouchingDepthHandlers.Add(this);
                }
            }
        }

        if (TouchingDepthHandlers.Count == 0)
        {
            InitDepth();
            origoBehindOther = false;
            BehindDepthHandlers.Clear();
        }
        else
        {
            collisionScratch.Clear();
            collisionScratch.AddRange(TouchingDepthHandlers);
            CalculateCollisions(collisionScratch);
            collisionScratch.Clear();
        }

        for (var i = TouchingDepthHandlers.Count - 1; i >= 0; i--)
        {
            var other = TouchingDepthHandlers[i];
            if (IsGone(other))
            {
                TouchingDepthHandlers.RemoveAt(i);
                continue;
            }

            if (!AreasOverlap(this, other))
            {
                TouchingDepthHandlers.RemoveAt(i);
                other.TouchingDepthHandlers.Remove(this);
            }
        }
    }

    /// <summary>
    /// The front/back rules against overlapping objects: in front of one, the depth line is kept just below its
    /// bottom edge; behind a grounded one, the node is lifted above it; the hidden flag is evaluated again.
    /// </summary>
    public void CalculateCollisions(List<DepthHandler> others)
    {
        var front = float.PositiveInfinity;
        var ground = float.NegativeInfinity;
        var behindAny = false;
        origoBehindOther = false;
        var ownBottom = CalculateHeight(this);
        for (var i = others.Count - 1; i >= 0; i--)
        {
            var other = others[i];
            if (IsGone(other))
            {
                continue;
            }

            if (IsBehindOtherObject(other))
            {
                if (!origoBehindOther)
                {
                    origoBehindOther = DetermineOrigoBehindOther(other);
                }

                if (!BehindDepthHandlers.Contains(other))
                {
                    BehindDepthHandlers.Add(other);
                }

                if (other.groundedObject)
                {
                    ground = MathF.Max(ground, CalculateHeight(other) + other.collisionThickness);
                }

                behindAny = true;
            }
            else
            {
                if (!origoBehindOther && other.hiddenInFront)
                {
                    origoBehindOther = DetermineOrigoBehindOther(other);
                }

                BehindDepthHandlers.Remove(other);
                front = MathF.Min(front, MathF.Min(ownBottom, CalculateHeight(other) - collisionThickness));
            }
        }

        if (behindAny)
        {
            var lifted = MathF.Max(ownBottom, ground);
            if (lifted != ownBottom)
            {
                var position = Node.position;
                position.Y += lifted - ownBottom;
                Node.position = position;
                ownBottom = lifted;
            }

            front = MathF.Max(ground, front);
        }

        SetDepth(new Vector3(0f, MathF.Min(front, ownBottom), 0f));
    }

    /// <summary>Whether this node's origin lies in <paramref name="other"/>'s area; false for a never-behind tag (the remembered object stays).</summary>
    public bool DetermineOrigoBehindOther(DepthHandler other)
    {
        if (NeverBehindTags is not null)
        {
            var tag = other.Node.gameObject.tag;
            foreach (var neverBehind in NeverBehindTags)
            {
                if (string.Equals(tag, neverBehind, StringComparison.Ordinal))
                {
                    return false;
                }
            }
        }

        origoBehindArea = other;
        return other.areaTest != null && other.areaTest.Contains(Node.position);
    }

    // ----- registration -----

    public void AddToList()
    {
        if (!AllDepthHandlers.Contains(this))
        {
            AllDepthHandlers.Add(this);
        }
    }

    public void RemoveFromList()
    {
        for (var i = 0; i < AllDepthHandlers.Count; i++)
        {
            AllDepthHandlers[i].TouchingDepthHandlers.Remove(this);
        }

        AllDepthHandlers.Remove(this);
    }

    /// <summary>
    /// The room in play's camera sets the depth edges (the eastern stairs see twice as much as the other rooms), and
    /// the handlers that follow their position take their depth again: a room's objects are made when its scene
    /// loads, under the camera of the room before it.
    /// </summary>
    public static void ReadScreenEdges()
    {
        if (Camera.main == null)
        {
            // Without a camera the edges stay as they were (the switch has said the room brought none).
            return;
        }

        Container.UpdateScreenBounds();
        screenTop = Container.screenBounds.Y;
        screenBottom = Container.screenBottom;
        for (var i = 0; i < AllDepthHandlers.Count; i++)
        {
            var handler = AllDepthHandlers[i];
            if (!handler.depthForced && handler.myTransform != null)
            {
                handler.InitDepth();
            }
        }
    }

    /// <summary>Forgets every handler (game reset).</summary>
    public static void ClearAllDepthHandlers() => AllDepthHandlers.Clear();

    // ----- accessors -----

    public DepthHandler? GetOrigoBehindHandler() => origoBehindArea;

    public bool IsDepthAreaBehindOther(DepthHandler other) => BehindDepthHandlers.Contains(other);

    public CBArea? GetAreaTest() => areaTest;

    public bool IsTransparent() => transparent;

    public bool IsOrigoBehindOther() => origoBehindOther;

    // ----- steps -----

    private void Configure(CBArea? area, bool grounded, float thickness, string[]? neverBehindTags, bool isHiddenInFront, bool isTransparent)
    {
        areaTest = area;
        groundedObject = grounded;
        collisionThickness = thickness;
        NeverBehindTags = neverBehindTags;
        hiddenInFront = isHiddenInFront;
        transparent = isTransparent;
        if (area == null || area.TestType != AreaTestType.Box)
        {
            Log.Error("CBArea TestType must be Box for DepthHandler: " + Node.name);
        }

        if (screenTop == 0f && screenBottom == 0f)
        {
            if (Camera.main == null)
            {
                Log.Error("No main camera, unable to setup DepthHandler! Make sure main camera exists before calling this");
            }

            if (Container.screenBounds == Vector3.Zero && Container.screenBottom == 0f)
            {
                Container.UpdateScreenBounds();
            }

            screenBottom = Container.screenBottom;
            screenTop = Container.screenBounds.Y;
        }

        AllDepthHandlers.Add(this);
    }

    private void SetZ(float z)
    {
        var position = Node.position;
        position.Z = z;
        Node.position = position;
    }

    private static bool IsGone(DepthHandler? handler) =>
        handler is null || handler.myTransform is null || handler.myTransform.gameObject == null;

    /// <summary>Box areas overlap; two circles are never compared (the areas cannot test that) and count as apart.</summary>
    private static bool AreasOverlap(DepthHandler a, DepthHandler b)
    {
        var areaA = a.areaTest;
        var areaB = b.areaTest;
        if (areaA == null || areaB == null || (areaA.TestType == AreaTestType.Radius && areaB.TestType == AreaTestType.Radius))
        {
            return false;
        }

        return areaA.Overlaps(areaB);
    }
}
