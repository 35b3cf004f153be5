using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// The light camera: draws the room's ordinary objects (layer "Default") as flat silhouettes in its background
/// colour, lamp glows as they are, into a screen-sized texture that the play shader reads as "_RT". The room's
/// light level and the light effect level scale that colour.
/// </summary>
public class LightCamera : Container
{
    public const string REPLACEMENT_SHADER = "Hidden/Light Flat Color";
    public const string LIGHT_TEXTURE = "_RT";
    public const string LIGHT_COLOR = "_LightColor";
    public const string DEFAULT_LAYER = "Default";

    /// <summary>The light camera (the camera of this component's object).</summary>
    public static Camera? myCamera;

    /// <summary>The light colour that the light level scales.</summary>
    public static Color myColor;

    /// <summary>The camera's background colour when it was created.</summary>
    public static Color defaultColor;

    /// <summary>Flash and darkness multiplier; 1 normally.</summary>
    public static float lightingEffect = 1f;

    public Shader? replacement;

    public int lightColorProperty = -1;

    public int defaultLayer;

    private RenderTexture? lightTexture;

    static LightCamera()
    {
        EngineHost.Created += static _ =>
        {
            myCamera = null;
            myColor = default;
            defaultColor = default;
            lightingEffect = 1f;
        };
    }

    /// <summary>The texture the light camera draws into; replaced when the screen size changes.</summary>
    public RenderTexture? LightTexture => lightTexture;

    /// <summary>Switches the light camera on or off (off while a room is being replaced).</summary>
    public static void EnableRender(bool enable)
    {
        if (myCamera != null)
        {
            myCamera.enabled = enable;
        }
    }

    /// <summary>Background colour = light colour × <paramref name="input"/> × <see cref="lightingEffect"/>.</summary>
    public static void AffectBaseLighting(float input)
    {
        if (myCamera == null)
        {
            Log.Warning("No lightcamera yet");
            return;
        }

        myCamera.backgroundColor = myColor * input * lightingEffect;
        Shader.SetGlobalColor(LIGHT_COLOR, myCamera.backgroundColor);
    }

    protected override void Awake()
    {
        myTransform = transform;
        myCamera = GetComponent<Camera>();
        if (myCamera == null)
        {
            Log.Error("LightCamera on " + name + " has no Camera; rooms stay unlit");
            return;
        }

        myColor = myCamera.backgroundColor;
        defaultColor = myCamera.backgroundColor;
    }

    protected override void OnEnable() => Messenger.AddListener(MessageTable.RESIZE_SCREEN, SetupRenderTexture);

    protected override void OnDisable() => RemoveListener(MessageTable.RESIZE_SCREEN, SetupRenderTexture);

    protected override void OnDestroy()
    {
        if (myCamera != null && ReferenceEquals(myCamera.gameObject, gameObject))
        {
            myCamera = null;
        }
    }

    protected override void Start()
    {
        replacement = Shader.Find(REPLACEMENT_SHADER);
        SetupRenderTexture();
    }

    /// <summary>
    /// A fresh target of the screen's size, published to every shader as "_RT". The engine's camera swaps the
    /// shader of the "Default" layer's renderers for the flat light shader while it draws, and leaves the rest.
    /// </summary>
    public void SetupRenderTexture()
    {
        var cam = GetComponent<Camera>();
        if (cam == null)
        {
            return;
        }

        var width = Math.Max(1, Screen.width);
        var height = Math.Max(1, Screen.height);
        lightTexture?.Release();
        lightTexture = new RenderTexture(width, height) { name = "LightTexture", filterMode = FilterMode.Bilinear };
        cam.targetTexture = lightTexture;
        cam.aspect = (float)width / height;
        Shader.SetGlobalTexture(LIGHT_TEXTURE, lightTexture);
        lightColorProperty = Shader.PropertyToID(LIGHT_COLOR);
        defaultLayer = Math.Max(0, LayerMask.NameToLayer(DEFAULT_LAYER));
        replacement ??= Shader.Find(REPLACEMENT_SHADER);
        cam.SetReplacementShader(replacement, null);
        cam.replacementLayerMask = 1 << defaultLayer;
    }

    /// <summary>Just before the frame is drawn: the light shader's colour is the camera's background colour.</summary>
    protected override void LateUpdate()
    {
        if (myCamera != null && lightColorProperty >= 0)
        {
            Shader.SetGlobalColor(lightColorProperty, myCamera.backgroundColor);
        }
    }
}
