using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// The light the scare's payoff keeps while the scare camera darkens the room: every renderer of the ghost and of
/// the resident being scared draws with a light floor of <see cref="KeptShare"/> of the room's own light (its
/// light colour at its light level, as before the darkening), so the room goes dark around them and they stay in
/// sight. In a lit room the floor is below the light they already get and changes nothing; it is let go once the
/// room is lit again.
/// </summary>
public sealed class PayoffLight
{
    /// <summary>The play shader's floor under the light it reads.</summary>
    public const string FloorProperty = "_LightFloor";

    /// <summary>Share of the room's own light the ghost and the scared resident keep in the dark.</summary>
    public const float KeptShare = 1f;

    private static readonly int FloorId = Shader.PropertyToID(FloorProperty);

    private readonly MaterialPropertyBlock block = new();
    private readonly List<Renderer> held = new();
    private readonly List<Renderer> scratch = new();

    /// <summary>The renderers that keep their light now.</summary>
    public IReadOnlyList<Renderer> Held => held;

    public bool IsHolding => held.Count > 0;

    /// <summary>The light floor the held renderers draw with.</summary>
    public Color Floor => block.GetColor(FloorId);

    /// <summary>The floor for a room whose own light is <paramref name="roomLight"/>.</summary>
    public static Color FloorFor(Color roomLight) => new(roomLight.r * KeptShare, roomLight.g * KeptShare, roomLight.b * KeptShare, 1f);

    /// <summary>
    /// Every renderer under <paramref name="who"/> (switched off ones too, they may come on in the dark) keeps
    /// <see cref="KeptShare"/> of <paramref name="roomLight"/>; those held already take the new floor.
    /// </summary>
    public void Hold(GameObject? who, Color roomLight)
    {
        block.SetColor(FloorId, FloorFor(roomLight));
        if (who == null)
        {
            return;
        }

        who.GetComponentsInChildren(true, scratch);
        for (var i = 0; i < scratch.Count; i++)
        {
            var renderer = scratch[i];
            if (!held.Contains(renderer))
            {
                held.Add(renderer);
            }

            renderer.SetPropertyBlock(block);
        }

        scratch.Clear();
    }

    /// <summary>The held renderers draw as their materials say again.</summary>
    public void Release()
    {
        for (var i = 0; i < held.Count; i++)
        {
            var renderer = held[i];
            if (renderer != null && ReferenceEquals(renderer.PropertyBlock, block))
            {
                renderer.SetPropertyBlock(null);
            }
        }

        held.Clear();
    }
}
