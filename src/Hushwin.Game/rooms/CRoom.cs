using System.Collections;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// The root of a room scene. When its scene has loaded it registers with the room registry and becomes the room
/// in play (loading "Base" first when the room was opened on its own). It also holds the room's light level: the
/// base level, what the lamps add, and the effect level that flashes and lightning lerp.
/// </summary>
public class CRoom : Container
{
    public const string BASE_SCENE = "Base";
    public const string TEMP_CAMERA = "TempCamera";

    /// <summary>The room scenes behind this room's doors, filled by the doors.</summary>
    public List<string> ConnectedRooms = new();

    /// <summary>The room's light level with every lamp off.</summary>
    public float baseLightLevel = 1f;

    /// <summary>The light level now: the base level plus what the lamps add.</summary>
    public float currentLightLevel;

    /// <summary>The flash or darkness multiplier on top of the light level; 1 normally.</summary>
    public float currentEffectLevel = 1f;

    public float lightEffectEndVal;

    public float lightEffectLerpTime;

    /// <summary>The light layers ("_Light") of the loaded animators; their glow follows the effect level.</summary>
    public readonly List<MatchingMeshAnimator> lightAnimators = new(AnimatorRoom);

    /// <summary>Room made up front in the lists of light layers, more than a room with its resident has.</summary>
    public const int AnimatorRoom = 64;

    private readonly List<MatchingMeshAnimator> animatorScratch = new(AnimatorRoom);
    private readonly FrameRoutine lightEffectEasing;
    private float lightEffectStart;
    private float lightEffectShare;

    public CRoom() => lightEffectEasing = new FrameRoutine(this, LightEffectStep);

    // ----- light -----

    /// <summary>Back to the base light level with no effect; called when the room is entered.</summary>
    public void SetToBaseLightLevel()
    {
        currentLightLevel = baseLightLevel;
        currentEffectLevel = 1f;
        LightCamera.lightingEffect = 1f;
        FindTheLightAnimators();
        SetLightAnimatorMultiplier(1f);
        LightCamera.AffectBaseLighting(currentLightLevel);
    }

    /// <summary>A lamp adds (or takes away) its contribution.</summary>
    public void UpdateLightLevel(float amount)
    {
        currentLightLevel += amount;
        LightCamera.AffectBaseLighting(currentLightLevel);
    }

    /// <summary>Collects every loaded light layer: the matching animators whose suffix is "_Light".</summary>
    public void FindTheLightAnimators()
    {
        lightAnimators.Clear();
        Runtime.Current.CollectComponents(animatorScratch);
        for (var i = 0; i < animatorScratch.Count; i++)
        {
            if (string.Equals(animatorScratch[i].animationNameEnd, MatchingMeshAnimator.LightLayerEnd, StringComparison.Ordinal))
            {
                lightAnimators.Add(animatorScratch[i]);
            }
        }

        animatorScratch.Clear();
    }

    /// <summary>Lerps the effect level from where it is to <paramref name="endValue"/> over <paramref name="lerpTime"/> seconds.</summary>
    public void LerpLightingEffect(float endValue, float lerpTime)
    {
        lightEffectEndVal = endValue;
        lightEffectLerpTime = lerpTime;
        lightEffectStart = currentEffectLevel;
        lightEffectShare = 0f;
        FindTheLightAnimators();
        lightEffectEasing.Start();
    }

    /// <summary>One frame of the effect's lerp; a new lerp takes over from a running one.</summary>
    private bool LightEffectStep()
    {
        // A lerp time of zero jumps to the end instead of dividing by zero.
        var v = lightEffectShare = lightEffectLerpTime > 0f ? MathF.Min(1f, lightEffectShare + Time.deltaTime / lightEffectLerpTime) : 1f;
        currentEffectLevel = Mathf.Lerp(lightEffectStart, lightEffectEndVal, v);
        LightCamera.lightingEffect = currentEffectLevel;
        LightCamera.AffectBaseLighting(currentLightLevel);
        SetLightAnimatorMultiplier(currentEffectLevel);
        return v < 1f;
    }

    private void SetLightAnimatorMultiplier(float multiplier)
    {
        for (var i = 0; i < lightAnimators.Count; i++)
        {
            var layer = lightAnimators[i];
            if (layer != null)
            {
                layer.SetMaterialMultiplier(multiplier);
            }
        }
    }

    // ----- start -----

    protected override void Awake() => myTransform = transform;

    protected override IEnumerator? StartRoutine()
    {
        RoomsHandler.LoadedRooms[gameObject.name] = this;

        // With the registry there, "Base" is loaded even when a reset has just cleared the set-up flag (a door
        // taken while the reset faded out): taking the flag here would make the next "Base" skip its set-up.
        if (RoomsHandler.setupGame || RoomsHandler.RHandler != null)
        {
            RoomsHandler.SwitchRoom(this);
            yield break;
        }

        // Opened on its own (a developer's --scene): bring up the base scene first.
        RoomsHandler.setupGame = true;
        if (SceneManager.Exists(BASE_SCENE))
        {
            yield return SceneManager.LoadSceneAsync(BASE_SCENE, LoadSceneMode.Additive);
        }
        else
        {
            Log.Error("Room " + gameObject.name + " opened on its own, but there is no \"" + BASE_SCENE + "\" scene");
        }

        var tempCamera = GameObject.Find(TEMP_CAMERA);
        if (tempCamera != null)
        {
            // Out of the way at once (the destroy waits for the end of the frame), so the switch below reads the
            // room's own camera as the main one.
            tempCamera.SetActive(false);
            Destroy(tempCamera);
        }

        RoomsHandler.SwitchRoom(this);
    }
}
