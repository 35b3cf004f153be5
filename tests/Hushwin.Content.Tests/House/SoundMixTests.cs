/*
 * Measures how loud clips of the built scenes are heard and compares that with the range for their
 * kind. Each test creates a host and then loads a scene through Load, which also requires a report
 * without problems. The two volume tests pass clips to AssertHeardAsItsKind, which adds the
 * volume's gain to the measured loudness. The lightning test checks timing and count instead, by
 * stepping the host after a flash.
 */
using Hushwin.Content.Audio;
using Hushwin.Content.House;
using Hushwin.Content.Tests.Audio;
using Hushwin.Content.Tests.Builder;
using Hushwin.Engine;
using Hushwin.Game;
using Xunit;

namespace Hushwin.Content.Tests.House;

/// <summary>
/// The mix as the built scenes play it: a clip's loudness and the volume its source plays it at give what the
/// child hears, and that is what the loudness table intends for its kind.
/// </summary>
public class SoundMixTests
{
    /// <summary>
    /// Volume is a linear factor, so it becomes decibels before it is added: 1 adds 0, 0.5 takes
    /// off about 6, and 0 gives negative infinity.
    /// </summary>
    private static double HeardLufs(AudioClip clip, float volume, bool loop) =>
        Bs1770.Integrated(clip.Samples, clip.frequency, loop) + 20.0 * Math.Log10(volume);

    private static void AssertHeardAsItsKind(AudioClip? clip, float volume, bool loop)
    {
        Assert.NotNull(clip);
        // The range is chosen by the clip's name, so renaming a clip can change what it is held
        // to.
        var (kind, low, high) = LoudnessRanges.KindOf(clip!.name);
        double heard = HeardLufs(clip, volume, loop);
        Assert.True(heard >= low && heard <= high, $"{clip.name} ({kind}) at volume {volume} is heard at {heard:0.0} LUFS, not within {low} to {high}");
    }

    private static SceneDocumentReport Load(string scene)
    {
        var source = new SceneFolderSource(BuiltContent.Folder);
        var report = SceneDocumentLoader.LoadScene(scene, File.ReadAllBytes(source.ScenePath(scene)), source);
        Assert.Empty(report.Problems);
        return report;
    }

    [Fact]
    public void The_base_scene_plays_the_heartbeat_the_swoosh_the_open_mouth_and_the_soda_flights_as_loud_as_the_table_says()
    {
        using var host = BuiltContent.Host();
        Load("Base");

        var heartbeat = GameObject.Find(BooButtonObjects.BooButtonName)!.GetComponent<AudioSource>()!;
        AssertHeardAsItsKind(heartbeat.clip, heartbeat.volume, loop: true);

        var ghost = GameObject.Find(GhostObjects.GhostName)!.GetComponent<GhostContainer>()!;
        var swoosh = ghost.swooshAudioSource!;
        Assert.Equal(GhostObjects.SwooshClip, swoosh.clip?.name);
        Assert.True(swoosh.loop);
        // The swoosh is judged at the Y end of its volume range, not at the volume its source has
        // at this moment.
        AssertHeardAsItsKind(swoosh.clip, ghost.swooshVolumeRange.Y, loop: true);

        var mouth = ghost.openMouthAudioSource!;
        Assert.Equal(GhostObjects.OpenMouthClip, mouth.clip?.name);
        Assert.True(mouth.loop);
        AssertHeardAsItsKind(mouth.clip, mouth.volume, loop: true);

        // Comparing the sequences checks the order and number of the clips as well as their names.
        Assert.Equal(GhostObjects.SodaFlyClips, ghost.sodaFlySounds!.Select(c => c?.name));
        Assert.All(ghost.sodaFlySounds!, clip => AssertHeardAsItsKind(clip, ghost.powerUpAudioSource!.volume, loop: false));
    }

    [Theory]
    [InlineData("Start")]
    [InlineData("Base")]
    public void The_music_plays_at_the_volume_the_table_was_made_for(string scene)
    {
        using var host = BuiltContent.Host();
        var report = Load(scene);

        // Passing true takes in sources on inactive objects too, so music that is not yet switched
        // on is also checked.
        var music = report.Roots.SelectMany(r => r.GetComponentsInChildren<AudioSource>(true))
            .Where(s => s.clip != null && s.clip.name.StartsWith("music_", StringComparison.Ordinal) && s.loop)
            .ToList();
        Assert.NotEmpty(music);
        // Its containers fade it up to full volume.
        Assert.All(music, s => AssertHeardAsItsKind(s.clip, 1f, loop: true));
    }

    [Fact]
    public void A_lightning_flash_sounds_one_thunder_as_the_window_lights()
    {
        using var host = BuiltContent.Host();
        Load("BedRoom");
        var lightning = EngineObject.FindObjectOfType<LightningContainer>()!;
        Assert.Equal(3, lightning.GetComponentsInChildren<MeshAnimator>(true).Length);

        // Flash until two or more windows flash together: the most thunder one flash can bring.
        lightning.Flash();
        // Which windows flash can differ from call to call, so this retries up to 100 times, and
        // the assert after the loop fails if no flash lit two.
        for (int attempt = 0; attempt < 100 && lightning.LastFlashed.Count < 2; attempt++)
        {
            lightning.Flash();
        }

        Assert.True(lightning.LastFlashed.Count >= 2);
        // Silences whatever the repeated flashes already started, so that the wait below sees a
        // thunder that begins later.
        foreach (var source in Thunders())
        {
            source.Stop();
        }

        float flashedAt = Time.time;
        Assert.True(host.StepUntil(() => Thunders().Any(s => s.isPlaying), 120));
        float after = Time.time - flashedAt;
        float litAt = Hushwin.Content.Cast.CastTable.LightningLitAt;
        // The lower bound allows a millisecond of rounding; the upper one allows 1/30 s, as the
        // start is only noticed once a step has ended.
        Assert.InRange(after, litAt - 0.001f, litAt + 1f / 30f);

        // A second window's thunder could start slightly later, so a few more steps run before the
        // count.
        host.Step(3);
        Assert.Single(Thunders(), s => s.isPlaying);

        // Searches again on each call, so each check sees the clips and playing states of that
        // moment.
        List<AudioSource> Thunders() => lightning.GetComponentsInChildren<AudioSource>(true)
            .Where(s => s.clip != null && s.clip.name.StartsWith("thunder_", StringComparison.Ordinal)).ToList();
    }
}
