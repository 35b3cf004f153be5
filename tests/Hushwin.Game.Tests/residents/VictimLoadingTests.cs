/*
 * Tests how a VictimContainer turns the asset names in a bundle into loaded animations and
 * animators. Two set-ups feed the tests. OpenedResident gives an inactive resident with an open
 * bundle, so a direct LoadOnce can be judged without start-up or background loader.
 * LoadedResident, like the tests that call AddResident themselves, runs the real start-up and
 * steps frames until the resident is ready, or on until the loader has run out. A room has to be
 * entered and the bundle written before the resident is added, because start-up reads both.
 */
using System.Numerics;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

/// <summary>
/// The resident's animation loading: the single and numbered asset forms with their layers, the low-memory forms,
/// the background loader's order, the request counter, and the room change.
/// </summary>
public sealed class VictimLoadingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class per test case, so each case starts with its own
    /// stage, bundle folder and log.
    /// </summary>
    private readonly ResidentStage stage = new();

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// Columns: the assets in the bundle, whether the device is low on memory, then the expected
    /// number of body variants, light layers, face layers and nervous faces for the reaction.
    /// </summary>
    public static TheoryData<string[], bool, int, int, int, int> Forms => new()
    {
        // The single form with all four layers.
        { new[] { "oldman_Reaction", "oldman_Reaction_Light", "oldman_Reaction_Face", "oldman_Reaction_FaceNervous" }, false, 1, 1, 1, 1 },

        // Numbered variants, each with its own layers; a gap ends the variants.
        { new[] { "oldman_Reaction_1", "oldman_Reaction_1_Light", "oldman_Reaction_2", "oldman_Reaction_2_Face", "oldman_Reaction_4" }, false, 2, 1, 1, 0 },

        // The single form wins over numbered variants.
        { new[] { "oldman_Reaction", "oldman_Reaction_1", "oldman_Reaction_2" }, false, 1, 0, 0, 0 },

        // Low memory: the "_LowMem" assets, the first variant only, never the nervous face.
        { new[] { "oldman_Reaction_1_LowMem", "oldman_Reaction_2_LowMem", "oldman_Reaction_1_Light_LowMem", "oldman_Reaction_1_FaceNervous_LowMem", "oldman_Reaction_1" }, true, 1, 1, 0, 0 },
    };

    /// <summary>
    /// Loads one name directly and compares the list lengths. Layer lists are not padded to the
    /// number of variants: in the second row two bodies share one light (of variant 1) and one face
    /// (of variant 2), so both layer lists have length 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Forms))]
    public void VariantsAndLayersComeFromTheAssetNames(string[] assets, bool lowMemory, int variants, int lights, int faces, int nervousFaces)
    {
        // Set before anything is loaded, since the memory mode decides which asset names are
        // looked up. The using declaration ends it with the test.
        using var device = DeviceMemory.Low(lowMemory);
        var victim = OpenedResident(assets);

        victim.LoadOnce(VictimMetaData.REACTION);

        Assert.True(victim.HasLoadedAnim(VictimMetaData.REACTION));
        Assert.Equal(variants, victim.loadedAnimsDict[VictimMetaData.REACTION].Count);
        Assert.Equal(lights, Count(victim.loadedAnimsDict_Light));
        Assert.Equal(faces, Count(victim.loadedAnimsDict_Face));
        Assert.Equal(nervousFaces, Count(victim.loadedAnimsDict_FaceNervous));
        // A direct load also marks the name as handled. The next test shows that the mark is set
        // even when nothing was found.
        Assert.Contains(VictimMetaData.REACTION, victim.skipAsyncLoadThese);
    }

    /// <summary>
    /// The bundle holds a light layer but no body. A layer alone must not count as a loaded
    /// animation, yet the name is marked as handled all the same.
    /// </summary>
    [Theory]
    [InlineData(false, "oldman_Reaction")]
    [InlineData(true, "oldman_Reaction_1")]
    public void AMissingAssetIsHandledButNotLoaded(bool lowMemory, string onlyAsset)
    {
        using var device = DeviceMemory.Low(lowMemory);
        // Gives "oldman_Reaction_Light" or "oldman_Reaction_1_Light". The second has no "_LowMem"
        // ending, so on the low-memory device there is neither a body nor a layer to find.
        var victim = OpenedResident(new[] { onlyAsset + "_Light" });

        victim.LoadOnce(VictimMetaData.REACTION);

        Assert.False(victim.HasLoadedAnim(VictimMetaData.REACTION));
        Assert.Contains(VictimMetaData.REACTION, victim.skipAsyncLoadThese);
    }

    /// <summary>
    /// Injects names while the loader is still working and notes the order in which new keys turn
    /// up in loadedAnimsDict.
    /// </summary>
    [Fact]
    public void TheLoaderTakesTheNewestInjectionFirstThenTheBasicSetThenTheRoomList()
    {
        var seeded = stage;
        seeded.EnterRoom(RoomsHandler.NURSERY);
        seeded.WriteBundle(ResidentStage.FullAssets());
        ResidentStage.MarkWalk(-2f, 2f);
        var victim = seeded.AddResident(new Vector2(0f, ResidentStage.WalkLine));
        seeded.StepUntilLoaded(victim);
        // Precondition: the resident is ready but its loader is still busy. Had it finished, there
        // would be no remaining basic names for the injection to overtake.
        Assert.True(victim.isAsyncLoadingAnims);

        var order = new List<string>();
        // Names that start-up has already loaded are kept out of the noted order.
        var before = new HashSet<string>(victim.loadedAnimsDict.Keys);
        victim.InjectAnimationToLoadAsync(new[] { VictimMetaData.DANCING, VictimMetaData.LIGHT_SWITCH, VictimMetaData.SIT });
        // Asking again for a waiting name must not move it to the front. If it did, the order
        // would begin LightSwitch, Sit, Dancing instead of Sit, LightSwitch, Dancing.
        victim.InjectAnimationToLoadAsync(VictimMetaData.LIGHT_SWITCH);
        // The condition doubles as the recorder: it is evaluated between frames, and HashSet.Add
        // is true just the first time a name is seen.
        seeded.Host.StepUntil(
            () =>
            {
                foreach (var name in victim.loadedAnimsDict.Keys)
                {
                    if (before.Add(name))
                    {
                        order.Add(name);
                    }
                }

                return !victim.isAsyncLoadingAnims;
            },
            5000);

        // The name being loaded when the injection came finishes first; then the injection, last name first.
        var injected = order.IndexOf(VictimMetaData.SIT);
        // Index 0 when no load was under way at the injection, 1 when one name had to finish
        // first.
        Assert.InRange(injected, 0, 1);
        Assert.Equal(new[] { VictimMetaData.SIT, VictimMetaData.LIGHT_SWITCH, VictimMetaData.DANCING }, order.Skip(injected).Take(3));

        // Every remaining basic name comes before the first name that only the nursery's list brings.
        var firstRoomName = order.IndexOf(VictimMetaData.ROCKINGHORSE);
        // A basic name loaded before the injection has index -1 and passes the order check, so
        // HasLoadedAnim is asserted as well. Dancing and LightSwitch could not mark the start of
        // the room list, as they were injected. If the marker itself were missing, firstRoomName
        // would be -1 and the comparison would fail for each name.
        foreach (var name in VictimMetaData.animationNames)
        {
            Assert.True(victim.HasLoadedAnim(name), name + " was not loaded");
            var at = order.IndexOf(name);
            Assert.True(at < firstRoomName, name + " came after the room list started");
        }

        Assert.Equal(order.Count, order.Distinct().Count());
        Assert.NotNull(victim.danceAnimator);
        Assert.NotNull(victim.rockingHorseAnimator);
        Assert.NotNull(victim.bigScareAnimator);
    }

    /// <summary>
    /// Runs the same bundle under twelve fixed seeds and collects the variant each run picked.
    /// Fixed seeds keep the result repeatable.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBigScareIsOneVariantRandomOnlyWithEnoughMemory(bool lowMemory)
    {
        var ext = lowMemory ? "_LowMem" : string.Empty;
        var drawn = new HashSet<string>();
        for (var seed = 1; seed <= 12; seed++)
        {
            using var seeded = new ResidentStage(seed);

            // Each stage is a new run of the game, which notes the machine's memory afresh.
            using var device = DeviceMemory.Low(lowMemory);
            seeded.EnterRoom(RoomsHandler.NURSERY);
            // Three variants match the possible draws for this resident: its table entry is 4 and
            // the upper bound is never drawn, which leaves 1 to 3.
            seeded.WriteBundle(new[] { "oldman_Idle_1" + ext, "oldman_ScaredLarge_1" + ext, "oldman_ScaredLarge_2" + ext, "oldman_ScaredLarge_3" + ext });
            var victim = seeded.AddResident(new Vector2(0f, ResidentStage.WalkLine));
            seeded.StepUntilLoaderDone(victim);

            var variants = victim.loadedAnimsDict[VictimMetaData.SCARED_LARGE];
            // Unlike the reaction, where each numbered variant is loaded, the big scare brings in
            // a single one.
            Assert.Single(variants);
            drawn.Add(variants[0]!.name);
        }

        if (lowMemory)
        {
            Assert.Equal(new[] { "oldman_ScaredLarge_1_LowMem" }, drawn);
        }
        else
        {
            Assert.True(drawn.Count > 1, "the big scare variant is never drawn at random");
        }
    }

    /// <summary>
    /// The resident can start with one idle variant before the whole idle set is in. That early
    /// variant is not entered as a loaded name, so HasLoadedAnim stays false until the full set
    /// arrives.
    /// </summary>
    [Fact]
    public void TheIdleAnimatorKeepsItsFirstVariantUntilTheFullSetArrives()
    {
        stage.WriteBundle(ResidentStage.FullAssets());
        var victim = stage.AddResident(new Vector2(0f, ResidentStage.WalkLine));
        stage.StepUntilLoaded(victim);

        Assert.NotNull(victim.idleAnimator);
        Assert.Equal(1, victim.idleAnimator!.AnimationsCount());
        Assert.False(victim.HasLoadedAnim(VictimMetaData.IDLE));

        stage.Host.StepUntil(() => victim.HasLoadedAnim(VictimMetaData.IDLE), 3000);
        // One more frame gives the animator time to be rebuilt from the full list.
        stage.Host.Step();
        Assert.Equal(3, victim.idleAnimator!.AnimationsCount());
    }

    /// <summary>
    /// Requests A and B both count, as the last argument is left out. B is newer, so A is dropped
    /// for good, even though A's name arrives and B's never does.
    /// </summary>
    [Fact]
    public void ACountingRequestCancelsAnOlderWaitingOneEvenWhenTheOlderNameArrivesFirst()
    {
        var victim = LoadedResident();
        var ran = new List<string>();

        victim.LoadAnimationsQueueMethod(VictimMetaData.DANCING, () => ran.Add("A"));
        victim.LoadAnimationsQueueMethod("NeverInTheBundle", () => ran.Add("B"));
        victim.LoadOnce(VictimMetaData.DANCING);
        // Five frames are enough for a request that is still alive to notice its name; none may
        // run.
        stage.Host.Step(5);
        Assert.Empty(ran);

        // A request for a loaded name that does not count runs at once, whatever waits.
        victim.LoadAnimationsQueueMethod(VictimMetaData.DANCING, () => ran.Add("C"), false);
        Assert.Equal(new[] { "C" }, ran);

        // A newer counting request waits for all of its names and runs with the argument captured at the call.
        victim.LoadAnimationsQueueMethod(new[] { VictimMetaData.DANCING, VictimMetaData.LIGHT_SWITCH }, name => ran.Add(name), "E");
        // Dancing is loaded by now but LightSwitch is not, so a request that ran on its first
        // available name would show up here.
        stage.Host.Step(2);
        Assert.Equal(new[] { "C" }, ran);
        victim.LoadOnce(VictimMetaData.LIGHT_SWITCH);
        stage.Host.Step(2);
        Assert.Equal(new[] { "C", "E" }, ran);
    }

    /// <summary>
    /// A request has to set the finished loader going again. Without that the callback would wait
    /// for a name nobody loads.
    /// </summary>
    [Fact]
    public void ANameAskedForAfterTheBackgroundLoaderHasRunOutIsLoadedAllTheSame()
    {
        // Not in a room with a list, so the sitting is in none of the loader's lists: only a request brings it.
        var victim = LoadedResident();
        stage.StepUntilLoaderDone(victim);
        Assert.False(victim.HasLoadedAnim(VictimMetaData.SIT));
        var ran = 0;

        victim.LoadAnimationsQueueMethod(VictimMetaData.SIT, () => ran++);

        Assert.True(stage.Host.StepUntil(() => ran > 0, 600), "the request waits for ever");
        Assert.True(victim.HasLoadedAnim(VictimMetaData.SIT));
        // The loader is then stepped to its end, which shows that the restart does not leave the
        // loading flag set.
        Assert.Equal(1, ran);
        stage.Host.StepUntil(() => !victim.isAsyncLoadingAnims, 600);
        Assert.False(victim.isAsyncLoadingAnims);
    }

    /// <summary>
    /// Unloading clears the room's names and their animators but keeps idle and walking, which the
    /// resident needs everywhere. The room itself stays the nursery, so the same list is loaded
    /// again.
    /// </summary>
    [Fact]
    public void ARoomChangeDropsTheRoomAnimatorsUntilTheNewRoomBringsThemAgain()
    {
        stage.EnterRoom(RoomsHandler.NURSERY);
        var victim = LoadedResident();
        stage.StepUntilLoaderDone(victim);
        Assert.NotNull(victim.danceAnimator);
        Assert.NotNull(victim.idleAnimator);

        victim.UnloadRoomSpecificAnims();
        Assert.Null(victim.danceAnimator);
        Assert.Null(victim.bigScareAnimator);
        Assert.False(victim.HasLoadedAnim(VictimMetaData.DANCING));
        Assert.NotNull(victim.idleAnimator);
        Assert.NotNull(victim.walkAnimator);

        victim.LoadNewRoomSpecificAnims();
        stage.StepUntilLoaderDone(victim);
        Assert.True(victim.HasLoadedAnim(VictimMetaData.DANCING));
        Assert.NotNull(victim.danceAnimator);
        Assert.NotNull(victim.bigScareAnimator);
    }

    /// <summary>
    /// Brushing is a room animation that is merged into the idle animator, so it could be added
    /// twice: by repeated builder passes or by a reload. The count must stay at 1 + 3 = 4 in both
    /// cases.
    /// </summary>
    [Fact]
    public void TeethBrushingJoinsTheIdleVariantsOnceHoweverOftenTheChainFindsNothingNew()
    {
        stage.EnterRoom(RoomsHandler.TOILET);
        var teeth = ResidentStage.Resident + "_" + VictimMetaData.BRUSHING_TEETH;
        stage.WriteBundle(ResidentStage.FullAssets().Concat(new[] { teeth, teeth + "_Light", teeth + "_Face" }));
        ResidentStage.MarkWalk(-2f, 2f);
        var victim = stage.AddResident(new Vector2(0f, ResidentStage.WalkLine));
        stage.StepUntilLoaded(victim);
        stage.StepUntilLoaderDone(victim);
        Assert.True(victim.HasLoadedAnim(VictimMetaData.BRUSHING_TEETH));

        // The brushing first, then the three idles.
        Assert.Equal(4, victim.idleAnimator!.AnimationsCount());
        for (var i = 0; i < 5; i++)
        {
            // False means the pass found nothing new to build.
            Assert.False(victim.RunBuilderChain());
        }

        Assert.Equal(4, victim.idleAnimator!.AnimationsCount());

        // Leaving and coming back reloads the brushing; the idle animator still has it once.
        victim.UnloadRoomSpecificAnims();
        victim.LoadNewRoomSpecificAnims();
        stage.StepUntilLoaderDone(victim);
        Assert.True(victim.HasLoadedAnim(VictimMetaData.BRUSHING_TEETH));
        Assert.Equal(4, victim.idleAnimator!.AnimationsCount());
    }

    /// <summary>
    /// A text file under the bundle's name makes opening fail. The resident must then remove itself
    /// and be taken out of the choice of residents.
    /// </summary>
    [Fact]
    public void AResidentWhoseBundleCannotBeOpenedIsSetAsideAndGoesInsteadOfStandingThereUnseen()
    {
        File.WriteAllText(stage.Folders.InDocuments("oldman" + DecompressionHandler.BundleSuffix), "not a bundle");
        var victim = stage.AddResident(new Vector2(0f, ResidentStage.WalkLine));
        // The variable is never reassigned, so it is the engine's equality operator that reports a
        // destroyed component as null.
        Assert.True(stage.Host.StepUntil(() => victim == null, 600), "the resident stayed");

        Assert.True(stage.Host.Logged("oldman_bundle_Android.kelpack", LogType.Error));
        Assert.True(stage.Host.Logged("Resident oldman cannot play: its bundle is missing or cannot be opened; no other resident can come", LogType.Warning));
        Assert.Equal(0, stage.Spawned);
        Assert.Null(VictimMetaData.currentVictim);
        Assert.True(DecompressionHandler.IsSetAside("oldman"));
        // Being set aside also takes the name out of the load dictionary, so it is not offered
        // again.
        Assert.False(DecompressionHandler.GetVictimsLoadDict()!.ContainsKey("oldman"));
    }

    /// <summary>
    /// Returns as soon as the resident is ready; its background loader may still be running. A test
    /// that needs a room enters it before calling this.
    /// </summary>
    private VictimContainer LoadedResident()
    {
        stage.WriteBundle(ResidentStage.FullAssets());
        ResidentStage.MarkWalk(-2f, 2f);
        var victim = stage.AddResident(new Vector2(0f, ResidentStage.WalkLine));
        stage.StepUntilLoaded(victim);
        return victim;
    }

    /// <summary>A resident whose bundle is open and whose start-up has not run.</summary>
    private VictimContainer OpenedResident(string[] assets)
    {
        // The object is made inactive before the component is added, which keeps start-up from
        // running. The name and the bundle are therefore filled in by hand, and LoadOnce needs
        // both.
        stage.WriteBundle(assets);
        var go = new GameObject("loader");
        go.SetActive(false);
        var victim = go.AddComponent<VictimContainer>();
        victim.victimName = ResidentStage.Resident;
        victim.myAssetBundle = AssetBundle.LoadFromFile(stage.Folders.InDocuments("oldman" + DecompressionHandler.BundleSuffix));
        return victim;
    }

    /// <summary>
    /// A missing key counts as 0, because a layer that no asset provides need not have an entry.
    /// </summary>
    private static int Count(Dictionary<string, List<FennEngine.MeshAnimationAsset?>> map) =>
        map.TryGetValue(VictimMetaData.REACTION, out var list) ? list.Count : 0;
}
