using Hushwin.Engine;
using Hushwin.Game;
using Xunit;

namespace Hushwin.House.Tests.Playthrough;

/// <summary>
/// The payoff's light in the built rooms: a meal from the room's bowl, then a boo from the hiding place with the fed
/// ghost, played as in the room's playthrough and watched frame by frame. While the room is dark, everything the main
/// camera draws of the ghost with the play shader has the light floor, and in the big scare everything of the
/// resident too; nothing else does. Once the room is lit again nobody has it.
/// </summary>
public sealed class PayoffLightPlayTests(Xunit.Abstractions.ITestOutputHelper output)
{
    // The room, and whether the boo after the meal is a big scare in the dark there (the kitchen's script does not
    // bring its boo about, and the living room's boy has a scare that leaves the light alone).
    [Theory]
    [InlineData(RoomsHandler.LIVINGROOM, false)]
    [InlineData(RoomsHandler.KITCHEN, false)]
    [InlineData(RoomsHandler.NURSERY, true)]
    public void In_the_dark_only_the_ghost_and_the_scared_resident_keep_their_light(string room, bool scareInTheDark)
    {
        using var p = ResidentPlay.In(room);
        var probe = new GameObject("PayoffProbe").AddComponent<FloorProbe>();
        probe.Watch(p.Resident.gameObject);
        var booed = p.BooAfterFood();
        output.WriteLine(room + ": " + probe);

        Assert.True(probe.MealDarkFrames > 10, "the meal did not darken the room: " + probe);
        Assert.True(probe.GhostLit > 0, "nothing of the ghost kept its light: " + probe);
        Assert.Equal(0, probe.GhostUnlit);
        if (scareInTheDark)
        {
            Assert.True(booed && probe.ScareDarkFrames > 10, "no big scare in the dark: " + probe);
        }

        Assert.True(probe.ScareDarkFrames == 0 || probe.ResidentLit > 0, "nothing of the resident kept its light: " + probe);
        Assert.Equal(0, probe.ResidentUnlit);
        Assert.Equal(0, probe.Strangers);

        // The play ends with the room lit again: nobody keeps the floor.
        Assert.Equal(1f, RoomsHandler.activeRoom!.currentEffectLevel, 3);
        var renderers = new List<Renderer>();
        Runtime.Current.CollectComponents(renderers);
        Assert.DoesNotContain(renderers, r => r.PropertyBlock is not null);
    }

    /// <summary>After every frame in the dark: who of what the main camera drew has the floor.</summary>
    private sealed class FloorProbe : Component
    {
        private static readonly int FloorId = Shader.PropertyToID(PayoffLight.FloorProperty);

        private GameObject? resident;
        private bool scare;

        public int MealDarkFrames { get; private set; }

        public int ScareDarkFrames { get; private set; }

        public int GhostLit { get; private set; }

        public int GhostUnlit { get; private set; }

        public int ResidentLit { get; private set; }

        public int ResidentUnlit { get; private set; }

        public int Strangers { get; private set; }

        public void Watch(GameObject watched)
        {
            resident = watched;
            Messenger.AddListener<string>(MessageTable.PLAYING_SCARED_LARGE, Heard);
        }

        public override string ToString() =>
            $"{MealDarkFrames} dark frames of the meal, {ScareDarkFrames} of the scare; ghost {GhostLit} lit, {GhostUnlit} unlit; resident {ResidentLit} lit, {ResidentUnlit} unlit; {Strangers} others lit";

        protected override void OnDestroy()
        {
            // The bus may have been cleared already when the run is torn down.
            if (Messenger.eventTable.ContainsKey(MessageTable.PLAYING_SCARED_LARGE))
            {
                Messenger.RemoveListener<string>(MessageTable.PLAYING_SCARED_LARGE, Heard);
            }
        }

        private void Heard(string animation) => scare = true;

        protected override void LateUpdate()
        {
            var room = RoomsHandler.activeRoom;
            var ghost = GhostContainer.instance;
            var list = Camera.main is { } main ? Runtime.Current.Rendering.ListFor(main) : null;
            if (room == null || ghost == null || list is null || room.currentEffectLevel > 0.01f)
            {
                return;
            }

            if (scare)
            {
                ScareDarkFrames++;
            }
            else
            {
                MealDarkFrames++;
            }

            foreach (var item in list.Items)
            {
                var lit = item.Renderer.PropertyBlock is { } block && block.HasColor(FloorId) && block.GetColor(FloorId).r > 0f;
                var played = item.Shader is { } shader && shader.name == MeshAnimator.PlayShaderName;
                var t = item.Renderer.transform;
                if (t.IsChildOf(ghost.transform))
                {
                    GhostLit += lit ? 1 : 0;
                    GhostUnlit += !lit && played ? 1 : 0;
                }
                else if (scare && resident != null && t.IsChildOf(resident.transform))
                {
                    ResidentLit += lit ? 1 : 0;
                    ResidentUnlit += !lit && played ? 1 : 0;
                }
                else if (lit)
                {
                    Strangers++;
                }
            }
        }
    }
}
