using FennEngine;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// Plays a <see cref="MeshAnimationAsset"/> on its object: keeps the frame number, advances it with the frame
/// time, points the object's mesh filter at the stored mesh of the frame on screen, and tells its delegate
/// when playback starts, when a frame comes up and when playback stops.
/// A loop count of -1 loops without end, 0 plays once and n plays n + 1 passes.
/// </summary>
public class MeshAnimator : Container
{
    /// <summary>The shader of the shared default material while the game plays.</summary>
    public const string PlayShaderName = "Hushwin/RTLighting Normal as Color";

    /// <summary>The shader of the shared default material in the editing tools.</summary>
    public const string ToolShaderName = "Hushwin/Normal as Color";

    public const string ColorMultiplierName = "_ColorMultiplier";

    /// <summary>The stored palette texture every baked mesh takes its colours from.</summary>
    public const string PaletteResourceName = "Palette";

    /// <summary>The material slot the palette goes in.</summary>
    public const string PaletteTextureName = "_MainTex";

    private static Material? defaultMaterial;

    /// <summary>
    /// Told each time an animator starts playing, or is given another animation while it plays: a trace of what a
    /// player sees move, for tools and headless runs.
    /// </summary>
    public static event Action<MeshAnimator>? PlaybackStarted;

    /// <summary>An animation set up in advance; taken over at creation when no <see cref="Animation"/> is set.</summary>
    public MeshAnimationAsset? AnimationAsset;

    /// <summary>Written into <see cref="AnimationAsset"/>'s path when the asset is taken over.</summary>
    public string? AnimationAssetPath;

    /// <summary>Start playing forward at speed 1 on the first frame.</summary>
    public bool AutoPlay;

    /// <summary>The frame shown at creation.</summary>
    public int DefaultFrame;

    [SerializeField]
    private MeshAnimationAsset? m_Animation;

    [SerializeField]
    private int m_Loop;

    [SerializeField]
    private Component? m_Delegate;

    private MeshFilter? meshFilter;
    private MeshRenderer? meshRenderer;

    // Bumped by every Jump, Stop and start, so a step notices when a delegate took playback over mid-step.
    private int playbackEpoch;

    static MeshAnimator()
    {
        MeshAnimationCodecs.Register();
        EngineHost.Created += static _ => defaultMaterial = null;
    }

    /// <summary>
    /// The material every animator without its own shares: the lit play shader ("_ColorMultiplier" 2),
    /// hidden from tools and never saved. Created on first use, dropped when the application quits.
    /// </summary>
    public static Material DefaultMaterial
    {
        get
        {
            if (defaultMaterial is null)
            {
                var shader = Shader.Find(Application.isPlaying ? PlayShaderName : ToolShaderName);
                defaultMaterial = new Material(shader) { name = "Default", HideAndDontSave = true };
                defaultMaterial.SetFloat(ColorMultiplierName, 2f);

                // Without the palette every part of a figure samples plain white: the eyes and clothes vanish.
                // (Headless worlds have no stored palette; nothing draws there.)
                var palette = Resources.Load<Texture2D>(PaletteResourceName);
                if (palette != null)
                {
                    defaultMaterial.SetTexture(PaletteTextureName, palette);
                }
            }

            return defaultMaterial;
        }
    }

    /// <summary>The animation being played. Clearing it clears the displayed mesh; setting one shows nothing new until a Jump or a step.</summary>
    public MeshAnimationAsset? Animation
    {
        get => m_Animation;
        set
        {
            var swapped = IsPlaying && value != null && !ReferenceEquals(value, m_Animation);
            m_Animation = value;
            if (value == null)
            {
                ShowMesh(null);
            }
            else if (swapped)
            {
                PlaybackStarted?.Invoke(this);
            }
        }
    }

    /// <summary>-1 loops endlessly, 0 plays once, n plays n + 1 passes; anything below -1 is stored as -1.</summary>
    public int Loop
    {
        get => m_Loop;
        set => m_Loop = value < -1 ? -1 : value;
    }

    /// <summary>Only components are kept as delegate; anything else is stored as no delegate.</summary>
    public IMeshAnimatorDelegate? Delegate
    {
        get => m_Delegate != null ? m_Delegate as IMeshAnimatorDelegate : null;
        set => m_Delegate = value as Component;
    }

    /// <summary>The frame number; may pass the frame count while a finite loop repeats (see <see cref="ClampFrame"/>).</summary>
    public int CurrentFrame { get; set; }

    public bool Reversed { get; set; }

    /// <summary>Multiplies the frame time; 0 until a play operation sets it.</summary>
    public float SpeedMultiplier { get; set; }

    /// <summary>Seconds not yet turned into frames.</summary>
    public float AccumulatedTime { get; set; }

    public bool IsPlaying { get; set; }

    /// <summary>Set when a finite playback reached its end; cleared when playback starts.</summary>
    public bool IsComplete { get; set; }

    public MeshAnimatorCropMediator? CropMediator { get; set; }

    public bool IsLoaded => m_Animation != null && m_Animation.FrameCount != 0;

    /// <summary>The index of the frame mesh on screen.</summary>
    public int CurrentIndex => IsLoaded ? CurrentFrame % m_Animation!.FrameCount : 0;

    public int LastIndex => IsLoaded ? m_Animation!.FrameCount - 1 : 0;

    /// <summary>The last frame number of the whole playback: one pass, or all passes of a finite loop.</summary>
    public int LastFrame
    {
        get
        {
            if (!IsLoaded)
            {
                return 0;
            }

            var count = m_Animation!.FrameCount;
            if (m_Loop <= 0)
            {
                return count - 1;
            }

            return (int)Math.Min((long)count * (m_Loop + 1L) - 1L, int.MaxValue);
        }
    }

    /// <summary>The stored mesh of the frame on screen; null when not loaded or when that frame has no mesh.</summary>
    public Mesh? SharedMesh => IsLoaded ? m_Animation!.GetFrameMesh(CurrentIndex) : null;

    /// <summary>World-space bounds of the object's mesh renderer.</summary>
    public Bounds Bounds => meshRenderer != null ? meshRenderer.bounds : new Bounds(transform.position, Vector3.Zero);

    /// <summary>The animation's crop rectangle in world space (cached until the crop or the node moves).</summary>
    public Bounds Crop
    {
        get
        {
            CropMediator ??= new MeshAnimatorCropMediator(this);
            return CropMediator.Update();
        }
    }

    public void Play(float speedMultiplier = 1f)
    {
        Reversed = false;
        SpeedMultiplier = speedMultiplier;
        StartPlay();
    }

    public void Play(int frame, float speedMultiplier = 1f)
    {
        Reversed = false;
        SpeedMultiplier = speedMultiplier;
        Jump(frame);
        StartPlay();
    }

    public void PlayReversed(float speedMultiplier = 1f)
    {
        Reversed = true;
        SpeedMultiplier = speedMultiplier;
        StartPlay();
    }

    public void PlayReversed(int frame, float speedMultiplier = 1f)
    {
        Reversed = true;
        SpeedMultiplier = speedMultiplier;
        Jump(frame);
        StartPlay();
    }

    /// <summary>Stops playing; the frame stays on screen.</summary>
    public void Stop()
    {
        if (!Application.isPlaying || !IsPlaying)
        {
            return;
        }

        AccumulatedTime = 0f;
        IsPlaying = false;
        playbackEpoch++;
        Delegate?.OnMeshAnimatorStop(this);
    }

    /// <summary><see cref="Stop()"/> then <see cref="Jump"/>: the usual reset before a new play.</summary>
    public void Stop(int frame)
    {
        Stop();
        Jump(frame);
    }

    /// <summary>Shows <paramref name="frame"/> at once, without playing or notifying.</summary>
    public void Jump(int frame)
    {
        playbackEpoch++;
        if (m_Animation == null)
        {
            ShowMesh(null);
            return;
        }

        AccumulatedTime = 0f;
        CurrentFrame = ClampFrame(frame);
        ShowMesh(SharedMesh);
    }

    /// <summary>
    /// Adds the frame-sound player and its audio source now, at set-up, as the first play of
    /// <paramref name="withSounds"/> would: an owner that knows its animations calls this, so that no frame of play
    /// makes them. A new source is given the first of the animation's clips, the one its first sound plays.
    /// </summary>
    public void PrepareFrameSounds(MeshAnimationAsset withSounds)
    {
        var events = GetComponent<FennEvents>();
        if (events == null)
        {
            events = gameObject.AddComponent<FennEvents>();
            if (Delegate == null)
            {
                m_Delegate = GetComponent<IMeshAnimatorDelegate>() as Component;
            }
        }

        events.MakeAudioSource();
        if (events.MyAudio is { clip: null } source && withSounds.Audio?.BindingList is { } bindings)
        {
            for (var i = 0; i < bindings.Count && source.clip == null; i++)
            {
                if (bindings[i] is { } binding && binding.AudioClips.Count > 0)
                {
                    source.clip = binding.AudioClips[0];
                }
            }
        }
    }

    /// <summary>The start shared by all play operations; while already playing only the frame-event check runs.</summary>
    public void StartPlay()
    {
        if (!Application.isPlaying)
        {
            return;
        }

        var animation = m_Animation;
        if (animation != null && animation.Audio != null && GetComponent<FennEvents>() == null)
        {
            gameObject.AddComponent<FennEvents>();
            if (Delegate == null)
            {
                m_Delegate = GetComponent<IMeshAnimatorDelegate>() as Component;
            }
        }

        if (IsPlaying)
        {
            return;
        }

        AccumulatedTime = 0f;
        IsComplete = false;
        IsPlaying = true;
        playbackEpoch++;
        PlaybackStarted?.Invoke(this);
        var listener = Delegate;
        if (listener is not null)
        {
            listener.OnMeshAnimatorPlay(this);
            listener.OnMeshAnimatorFrame(this);
        }
    }

    public void SetSpeedMultiplier(float speedMultiplier) => SpeedMultiplier = speedMultiplier;

    /// <summary>
    /// A frame number in the valid range: clamped to 0..<see cref="LastFrame"/> for finite playback; wrapped into
    /// one pass for endless forward play; for endless reverse play wrapped into frame count..2 x frame count - 1,
    /// whose <see cref="CurrentIndex"/> still picks the right mesh.
    /// </summary>
    public int ClampFrame(int frame)
    {
        if (!IsLoaded)
        {
            return 0;
        }

        if (m_Loop >= 0)
        {
            return Mathf.Clamp(frame, 0, LastFrame);
        }

        var count = m_Animation!.FrameCount;
        return Reversed ? count + (frame % count) : frame % count;
    }

    /// <summary>Advances playback by <paramref name="time"/> seconds; every frame passed is shown and notified in turn.</summary>
    public void Step(float time)
    {
        if (!IsPlaying || !IsLoaded)
        {
            AccumulatedTime = 0f;
            return;
        }

        var animation = m_Animation!;
        if (animation.FrameCount == 1)
        {
            AccumulatedTime = 0f;
            return;
        }

        AccumulatedTime += SpeedMultiplier * time;
        var interval = animation.Interval;
        var quotient = Math.Floor((double)AccumulatedTime / interval);
        var steps = double.IsFinite(quotient) ? (int)Math.Clamp(quotient, int.MinValue, int.MaxValue) : 0;

        var epoch = playbackEpoch;
        for (var i = 0; i < steps; i++)
        {
            int next;
            if (Reversed)
            {
                if (m_Loop >= 0 && CurrentFrame == 0)
                {
                    IsComplete = true;
                    Stop();
                    break;
                }

                next = CurrentFrame - 1;
            }
            else if (m_Loop < 0)
            {
                next = CurrentFrame + 1;
            }
            else if (CurrentFrame == LastFrame)
            {
                IsComplete = true;
                Stop();
                break;
            }
            else
            {
                next = CurrentFrame + 1;
            }

            CurrentFrame = ClampFrame(next);
            ShowMesh(SharedMesh);
            Delegate?.OnMeshAnimatorFrame(this);

            if (playbackEpoch != epoch)
            {
                // A delegate jumped, stopped or restarted: that reset the time, and it must not be charged for ours.
                return;
            }

            if (!ReferenceEquals(m_Animation, animation))
            {
                // A delegate swapped the animation: charge what was shown so far and let the next step use the new timing.
                AccumulatedTime -= (i + 1) * interval;
                return;
            }
        }

        if (playbackEpoch == epoch)
        {
            AccumulatedTime -= (float)(steps * (double)interval);
        }
    }

    protected override void Awake()
    {
        meshFilter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        meshRenderer = GetComponent<MeshRenderer>() ?? gameObject.AddComponent<MeshRenderer>();
        var material = meshRenderer.sharedMaterial;
        if (material == null || material.shader is null)
        {
            meshRenderer.sharedMaterial = DefaultMaterial;
        }

        if (Delegate == null)
        {
            m_Delegate = GetComponent<IMeshAnimatorDelegate>() as Component;
        }

        if (m_Animation == null && AnimationAsset != null)
        {
            m_Animation = AnimationAsset;
            AnimationAsset.Path = AnimationAssetPath;
        }

        Jump(DefaultFrame);
    }

    protected override void Start()
    {
        if (AutoPlay)
        {
            Reversed = false;
            SpeedMultiplier = 1f;
            StartPlay();
        }
    }

    protected override void Update() => Step(Time.deltaTime);

    protected override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        defaultMaterial = null;
    }

    private void ShowMesh(Mesh? mesh)
    {
        if (meshFilter == null)
        {
            meshFilter = GetComponent<MeshFilter>();
            if (meshFilter == null)
            {
                return;
            }
        }

        meshFilter.sharedMesh = mesh;
    }
}
