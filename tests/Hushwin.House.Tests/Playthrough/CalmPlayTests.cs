using System.Numerics;
using Hushwin.Engine;
using Hushwin.Game;
using Xunit;

namespace Hushwin.House.Tests.Playthrough;

/// <summary>
/// Calm mode in the built rooms: the big boo from the hiding place, played as in the room's playthrough, is
/// watched frame by frame. Plain, the scare shakes the view or plunges it in and darkens the room; calm, the view
/// never rolls or jumps, closes in only a gentle step, and the room stays light.
/// </summary>
public sealed class CalmPlayTests(Xunit.Abstractions.ITestOutputHelper output)
{
    [Theory]
    [InlineData(RoomsHandler.LIVINGROOM)]
    [InlineData(RoomsHandler.NURSERY)]
    public void A_big_boo_from_hiding_is_gentle_in_calm_mode(string room)
    {
        var plain = Watch(room, calm: false);
        Assert.True(plain.Scared, "the plain big boo did not come about in " + room);
        Assert.True(plain.Rolled || plain.Smallest < CalmPlay.ScareZoomShare * plain.Rest - 0.01f || plain.Darkest < CalmPlay.LightFloor - 0.01f, "the plain scare was already calm: " + plain);

        var calm = Watch(room, calm: true);
        Assert.True(calm.Scared, "the calm big boo did not come about in " + room);
        Assert.False(calm.Rolled, "the view rolled in calm mode: " + calm);
        Assert.InRange(calm.Smallest, CalmPlay.ScareZoomShare * calm.Rest - 0.001f, calm.Rest + 0.001f);
        Assert.InRange(calm.Darkest, CalmPlay.LightFloor - 0.001f, 10f);
        output.WriteLine(room + " plain " + plain + ", calm " + calm);

        // The shake jerks the view a good part of the screen in a frame; the calm view only glides.
        Assert.True(calm.BiggestStep < 0.15f * calm.Rest, "the view jumped in calm mode: " + calm);
    }

    private static Watched Watch(string room, bool calm)
    {
        using var p = ResidentPlay.In(room);
        PlayerPrefs.SetInt(CalmPlay.SettingKey, calm ? 1 : 0);
        var camera = Camera.main ?? throw new InvalidOperationException("no main camera in " + room);
        var probe = new GameObject("CalmProbe").AddComponent<ViewProbe>();
        probe.Watch(camera);
        var scared = p.HiddenBigBoo();
        return new Watched(scared && probe.ScareSeen, probe.Rest, probe.Rolled, probe.Smallest, probe.Darkest, probe.BiggestStep);
    }

    private sealed record Watched(bool Scared, float Rest, bool Rolled, float Smallest, float Darkest, float BiggestStep);

    /// <summary>Watches the view after every frame: its roll, its size, its steps and the room's light.</summary>
    private sealed class ViewProbe : Component
    {
        private Camera? camera;
        private Vector3 last;

        public float Rest { get; private set; }

        public bool Rolled { get; private set; }

        public float Smallest { get; private set; } = float.MaxValue;

        public float Darkest { get; private set; } = float.MaxValue;

        public float BiggestStep { get; private set; }

        public bool ScareSeen { get; private set; }

        public void Watch(Camera watched)
        {
            camera = watched;
            Rest = watched.orthographicSize;
            last = watched.transform.position;
            Messenger.AddListener<string>(MessageTable.PLAYING_SCARED_LARGE, Heard);
        }

        protected override void OnDestroy() => Messenger.RemoveListener<string>(MessageTable.PLAYING_SCARED_LARGE, Heard);

        private void Heard(string animation) => ScareSeen = true;

        protected override void LateUpdate()
        {
            if (camera == null || !ScareSeen)
            {
                return;
            }

            Rolled |= camera.transform.rotation != Quaternion.Identity;
            Smallest = MathF.Min(Smallest, camera.orthographicSize);
            var at = camera.transform.position;
            BiggestStep = MathF.Max(BiggestStep, Vector3.Distance(at, last));
            last = at;
            if (RoomsHandler.activeRoom is { } r)
            {
                Darkest = MathF.Min(Darkest, r.currentEffectLevel);
            }
        }
    }
}
