/*
 * Checks which sounds put a picture on the screen, where it sits, how long it lasts and how a
 * fixed number of places is shared. The constructor runs the game's wiring, after which a sound
 * started on an AudioSource reaches SoundPictures by itself. Tests play named clips and read the
 * places back through Showing. Pictures appear only while the preference under SettingKey is on,
 * so tests that expect one set it before playing. The pictures and the sound hook are static, so
 * Dispose clears both before it lets the host go.
 */
using System.Numerics;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

public sealed class SoundPicturesTests : IDisposable
{
    private readonly EngineHost host = new();

    public SoundPicturesTests()
    {
        // The game's own wiring hooks the pictures to the sounds.
        GameWiring.PrepareWorld(host.Runtime, host.DataFolder, host.DataFolder, 1);
    }

    public void Dispose()
    {
        SoundPictures.Clear();
        // A hook left in place would still be called by sounds that later tests start.
        AudioSystem.SoundStarted = null;
        host.Dispose();
    }

    /// <summary>
    /// Some of the None rows are near misses: "dog_whine" shares its first word with "dog_bark_1",
    /// and "bed_creak" its last with "door_creak_3". One word alone does not decide the kind.
    /// </summary>
    [Theory]
    [InlineData("footstep_1", SoundPictureKind.Footsteps)]
    [InlineData("footstep_small_2", SoundPictureKind.Footsteps)]
    [InlineData("door_creak_3", SoundPictureKind.DoorCreak)]
    [InlineData("giggle_ghost_1", SoundPictureKind.Giggle)]
    [InlineData("giggle_twins_2", SoundPictureKind.Giggle)]
    [InlineData("scream_oldman_1", SoundPictureKind.Scream)]
    [InlineData("boo_big", SoundPictureKind.Boo)]
    [InlineData("boo_soda", SoundPictureKind.Boo)]
    [InlineData("snake_hiss_2", SoundPictureKind.Hiss)]
    [InlineData("dog_bark_1", SoundPictureKind.Bark)]
    [InlineData("gasp_woman_1", SoundPictureKind.None)]
    [InlineData("dog_whine", SoundPictureKind.None)]
    [InlineData("thunder_1", SoundPictureKind.None)]
    [InlineData("music_room_loop", SoundPictureKind.None)]
    [InlineData("click_button", SoundPictureKind.None)]
    [InlineData("eat_chomp", SoundPictureKind.None)]
    [InlineData("bed_creak", SoundPictureKind.None)]
    public void EachTellingSoundHasItsPictureAndTheRestNone(string clip, SoundPictureKind kind) =>
        Assert.Equal(kind, SoundPictures.KindOf(clip));

    [Fact]
    public void WhileTheSettingIsOnASoundPutsItsPictureByItsSourceWhichFollowsItAndFadesOut()
    {
        PlayerPrefs.SetInt(SoundPictures.SettingKey, 1);
        var dog = Source("Dog", new Vector3(1f, -0.5f, -1f));
        dog.clip = TestAnimations.Clip("dog_bark_2");
        dog.Play();

        // Read with no frame stepped since Play: the picture is there at once, at full strength
        // and at the source's position.
        var shown = Showing();
        Assert.Single(shown);
        Assert.Equal(SoundPictureKind.Bark, shown[0].Kind);
        Assert.Equal(new Vector3(1f, -0.5f, -1f), shown[0].Position);
        Assert.Equal(1f, shown[0].Alpha);

        // The dog walks on: the picture goes with it.
        dog.transform.position = new Vector3(2f, -0.5f, -1f);
        // Stops half a fade before the end, where alpha should be about 0.5. The range checked
        // below leaves 0.1 on either side, as time moves in whole frames.
        host.StepSeconds(SoundPictures.ShowSeconds - (SoundPictures.FadeSeconds / 2f));
        shown = Showing();
        Assert.Single(shown);
        Assert.Equal(2f, shown[0].Position.X, 3);
        Assert.InRange(shown[0].Alpha, 0.4f, 0.6f);

        // Another whole fade carries the time half a fade past the end, so the place must be free
        // again.
        host.StepSeconds(SoundPictures.FadeSeconds);
        Assert.Empty(Showing());
    }

    [Fact]
    public void WithTheSettingOffNoPictureShowsAndOtherSoundsNeverGetOne()
    {
        // The setting is not written before the first sound, and a missing value counts as off.
        var dog = Source("Dog", Vector3.Zero);
        dog.PlayOneShot(TestAnimations.Clip("dog_bark_1"));
        Assert.Empty(Showing());

        // From here a missing picture is due to the clip's kind, no longer to the setting.
        PlayerPrefs.SetInt(SoundPictures.SettingKey, 1);
        dog.PlayOneShot(TestAnimations.Clip("thunder_1"));
        dog.PlayOneShot(TestAnimations.Clip("gasp_woman_2"));
        Assert.Empty(Showing());
    }

    [Fact]
    public void ASourcesNextStepRestartsItsOnePictureAndEachSourceHasItsOwn()
    {
        PlayerPrefs.SetInt(SoundPictures.SettingKey, 1);
        var woman = Source("Woman", new Vector3(-1f, 0f, -1f));
        var boy = Source("Boy", new Vector3(1f, 0f, -1f));
        woman.PlayOneShot(TestAnimations.Clip("footstep_1"));
        // Leaves the woman's first picture 0.1 seconds before its end when her next footstep
        // sounds.
        host.StepSeconds(SoundPictures.ShowSeconds - 0.1f);
        woman.PlayOneShot(TestAnimations.Clip("footstep_2"));
        boy.PlayOneShot(TestAnimations.Clip("footstep_small_1"));
        woman.PlayOneShot(TestAnimations.Clip("scream_woman_1"));

        var shown = Showing();
        // Four sounds give three pictures. The woman's two footsteps share one, while her scream
        // and the boy's footstep have their own, so a picture belongs to a source and a kind
        // together.
        Assert.Equal(3, shown.Count);
        Assert.All(shown, p => Assert.Equal(1f, p.Alpha));
        Assert.Equal(2, shown.Count(p => p.Kind == SoundPictureKind.Footsteps));
        Assert.Single(shown, p => p.Kind == SoundPictureKind.Scream && p.Position.X < 0f);
    }

    [Fact]
    public void MoreSoundsThanPlacesReplaceTheOldestPicture()
    {
        PlayerPrefs.SetInt(SoundPictures.SettingKey, 1);
        var first = Source("First", new Vector3(-5f, 0f, 0f));
        first.PlayOneShot(TestAnimations.Clip("giggle_ghost_1"));
        // One frame makes the giggle older than the rest, so there is no doubt which picture is
        // the oldest.
        host.Step();
        // With the giggle this makes one sound more than there are places. Each comes from a new
        // source, so none merely restarts another's picture.
        for (var i = 0; i < SoundPictures.Capacity; i++)
        {
            Source("Other" + i, new Vector3(i, 0f, 0f)).PlayOneShot(TestAnimations.Clip("boo_small"));
        }

        var shown = Showing();
        Assert.Equal(SoundPictures.Capacity, shown.Count);
        Assert.All(shown, p => Assert.Equal(SoundPictureKind.Boo, p.Kind));
    }

    private static AudioSource Source(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        return go.AddComponent<AudioSource>();
    }

    /// <summary>
    /// Goes through the places in index order and skips those with no alpha, which count as free.
    /// The list therefore follows the places, not the order in which the sounds began.
    /// </summary>
    private static List<(SoundPictureKind Kind, Vector3 Position, float Alpha)> Showing()
    {
        var list = new List<(SoundPictureKind, Vector3, float)>();
        for (var i = 0; i < SoundPictures.Capacity; i++)
        {
            var p = SoundPictures.Get(i, out var position, out var alpha);
            if (alpha > 0f)
            {
                list.Add((p.Kind, position, alpha));
            }
        }

        return list;
    }
}
