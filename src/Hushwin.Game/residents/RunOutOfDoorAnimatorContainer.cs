using FennEngine;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// The last sight of a resident chased out of the house: a stand-in that plays the resident's running animation
/// from inside the new room out through a door, once the room has faded in, and then releases the resident's bundle.
/// </summary>
public class RunOutOfDoorAnimatorContainer : Container
{
    /// <summary>How far inside the room from its door the runner starts.</summary>
    public const float doorOffset = 3f;

    /// <summary>The height the runner runs at.</summary>
    public const float defaultY = -1.651726f;

    public const float defaultZ = -1.912931f;

    /// <summary>The residents drawn smaller than the others get this scale on the runner.</summary>
    public const float BigScale = 1.7f;

    public AnimateQueued? animator;

    /// <summary>The way the runner runs (a unit vector).</summary>
    public Vector3 direction;

    public float moveSpeed;

    /// <summary>The resident's bundle: the runner owns it now and unloads it when it is gone.</summary>
    public AssetBundle? assetBundle;

    public string? victimName;

    public List<MeshAnimationAsset?>? baseAnimations;
    public List<MeshAnimationAsset?>? lightAnimations;

    private bool running;
    private Renderer? body;

    /// <summary>
    /// Takes the resident's place beside <paramref name="door"/>, facing it, with the resident's bundle, running
    /// animation <paramref name="animationName"/> and horizontal speed.
    /// </summary>
    public void Initialize(Transform door, float moveSpeed, AssetBundle? assetBundle, string animationName, string victimName)
    {
        myTransform = transform;
        if (victimName is VictimMetaData.WOMAN or VictimMetaData.TWINS)
        {
            myTransform.localScale = new Vector3(BigScale, BigScale, BigScale);
        }

        this.assetBundle = assetBundle;
        this.victimName = victimName;
        LoadRunningAnimation(victimName + "_" + animationName);
        animator = new AnimateQueued(baseAnimations, lightAnimations, null, myTransform, false);
        this.moveSpeed = moveSpeed;

        var doorX = door.position.X;
        if (doorX > 0f)
        {
            myTransform.position = new Vector3(doorX - doorOffset, defaultY, defaultZ);
            direction = Vector3.UnitX;
        }
        else
        {
            myTransform.position = new Vector3(doorX + doorOffset, defaultY, defaultZ);
            direction = -Vector3.UnitX;
        }

        animator.Animate(0);
    }

    protected override void OnEnable() => Messenger.AddListener<float>(MessageTable.FADE_TO_CLEAR, StartRunning);

    protected override void OnDisable() => RemoveListener<float>(MessageTable.FADE_TO_CLEAR, StartRunning);

    /// <summary>"FadeToClear": the room is in view, the runner sets off.</summary>
    public void StartRunning(float fadeTime) => running = true;

    protected override void Update()
    {
        if (!running)
        {
            return;
        }

        myTransform.position += direction * (moveSpeed * Time.deltaTime);
        if (IsOutOfView())
        {
            running = false;
            if (assetBundle != null)
            {
                assetBundle.Unload(true);
            }

            assetBundle = null;
            Destroy(gameObject);
        }
    }

    /// <summary>The base and light layers of the single form of <paramref name="loadName"/> (the low-memory set on such a device).</summary>
    private void LoadRunningAnimation(string loadName)
    {
        var end = RoomsHandler.isLowMemoryDevice ? MatchingMeshAnimator.LowMemoryMark : string.Empty;
        if (assetBundle == null)
        {
            Log.Error("The runner of " + victimName + " got no bundle; it runs unseen");
            return;
        }

        var main = assetBundle.LoadAsset<MeshAnimationAsset>(loadName + end);
        if (main == null)
        {
            Log.Error("The bundle of " + victimName + " has no " + loadName + end + "; the runner runs unseen");
            return;
        }

        baseAnimations = new List<MeshAnimationAsset?> { main };
        var light = assetBundle.LoadAsset<MeshAnimationAsset>(loadName + MatchingMeshAnimator.LightLayerEnd + end);
        if (light != null)
        {
            lightAnimations = new List<MeshAnimationAsset?> { light };
        }
    }

    private bool IsOutOfView()
    {
        if (body == null)
        {
            var main = animator?.myMeshAnimator;
            body = main != null ? main.GetComponent<Renderer>() : GetComponentInChildren<Renderer>();
        }

        var camera = Camera.main;
        return body == null || camera == null || !camera.IsVisible(body.bounds);
    }
}
