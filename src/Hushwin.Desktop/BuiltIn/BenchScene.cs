using Hushwin.Engine;
using Hushwin.Game;

namespace Hushwin.Desktop;

/// <summary>
/// The renderer benchmark, made of the content builder's own pieces: the living room's wall and a bedroom lamp's
/// glow in the light texture, and 200 of the game's ghosts on screen, each its own object playing the ghost's idle
/// animation with the shared mesh frames and material, as a busy room's characters and props would.
/// </summary>
internal static class BenchScene
{
    public const int Columns = 20;
    public const int Rows = 10;
    public const string Wall = "House/LivingRoom/Background";
    public const string LitMaterial = "House/Lit";
    public const string Glow = "House/BedRoom/BedLamps_LampGlow";
    public const string GlowMaterial = "House/Glow";

    /// <summary>The rooms' view: half a screen height of 2 world units.</summary>
    private const float ViewHalfHeight = 2f;

    /// <summary>The ghost's frames are in art units, a hundredth of a world unit; the bench's ghosts are half size.</summary>
    private const float GhostScale = 0.005f;

    private static readonly Color Ambient = new(0.15f, 0.15f, 0.29f);

    public static void Build()
    {
        BuiltInStage.Cameras(Ambient, ViewHalfHeight);
        // The ghost's table as the ghost itself loads it (the low-memory one on a small device).
        GameWiring.NoteDeviceMemory();
        var table = GhostAnimations.LoadFor(RoomsHandler.isLowMemoryDevice);
        var idle = table != null && table.idleAnimations is { Count: > 0 } list ? list[0] : null;
        var wall = Resources.Load<Hushwin.Engine.Mesh>(Wall);
        var lit = Resources.Load<Material>(LitMaterial);
        var glow = Resources.Load<Hushwin.Engine.Mesh>(Glow);
        var glowMaterial = Resources.Load<Material>(GlowMaterial);
        if (idle == null || wall == null || lit == null || glow == null || glowMaterial == null)
        {
            Log.Error("Bench200 is made of the game's content, which is missing here: " + GhostAnimations.ResourceName + ", " + Wall + ", " + LitMaterial + ", " + Glow + ", " + GlowMaterial);
            return;
        }

        BuiltInStage.Shape("Back wall", wall, lit, new Vector3(0f, 0f, 1.5f));
        BuiltInStage.Shape("Lamp glow", glow, glowMaterial, new Vector3(1.6f, 0.8f, -0.6f), layer: BuiltInStage.LightLayer);

        var halfWidth = ViewHalfHeight * 16f / 9f;
        var stepX = 2f * halfWidth / Columns;
        var stepY = 2f * ViewHalfHeight / Rows;
        for (var r = 0; r < Rows; r++)
        {
            for (var c = 0; c < Columns; c++)
            {
                var ghost = new GameObject("Ghost " + r + "," + c);
                ghost.transform.position = new Vector3(-halfWidth + ((c + 0.5f) * stepX), -ViewHalfHeight + ((r + 0.35f) * stepY), -1f - (r * 0.01f) - (c * 0.0005f));
                var bob = ghost.AddComponent<FloatBob>();
                bob.speed = 1.2f + (0.04f * ((r * Columns) + c) % 7);
                bob.height = 0.04f;

                var body = new GameObject("Animator");
                body.transform.SetParent(ghost.transform, false);
                body.transform.localScale = new Vector3(GhostScale, GhostScale, 1f);
                var animator = body.AddComponent<MeshAnimator>();
                animator.Animation = idle;
                animator.Loop = -1;
                animator.Play(((r * Columns) + c) % idle.FrameCount, 1f);
            }
        }
    }
}
