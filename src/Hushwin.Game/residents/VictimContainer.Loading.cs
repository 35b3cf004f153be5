using System.Collections;
using FennEngine;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// Animation loading from the resident's own bundle: a few names at once when it is created, the rest one name at
/// a time in the background (what was asked for last first, then the basic set, then the room's list), each
/// arrival building the next animator that became possible. Requests wait for their names; the newest wins.
/// </summary>
public partial class VictimContainer
{
    public const string LightLayerSuffix = "_Light";
    public const string FaceLayerSuffix = "_Face";
    public const string FaceNervousLayerSuffix = "_FaceNervous";

    /// <summary>Never loaded in the background on a low-memory device.</summary>
    public static readonly string[] LowMemorySkippedAnims =
    {
        VictimMetaData.BRUSHING_TEETH, VictimMetaData.SITTING_IDLE_NERVOUS, VictimMetaData.SITTING_IDLE_PROFILE_NERVOUS_LEFT,
        VictimMetaData.ROCKINGHORSE, VictimMetaData.PANTING, VictimMetaData.IDLE_NERVOUS_LOOP,
    };

    private static readonly string[] WalkingNames =
    {
        VictimMetaData.WALKING_AWAY, VictimMetaData.WALKING_LEFT, VictimMetaData.WALKING_RIGHT, VictimMetaData.WALKING_TOWARDS,
    };

    // The background loader's place in its candidate lists.
    private int basicSetIndex;
    private bool basicSetFinished;
    private int roomListIndex;
    private string[]? roomListBeingLoaded;

    // The big scare drawn for the room the resident is in (0: none drawn, the first is loaded).
    private int bigScareVariant;

    /// <summary>"_LowMem" on a low-memory device, else empty.</summary>
    public static string GetLowMemExtension() => VictimMetaData.GetLowMemExtension();

    /// <summary>True when <paramref name="name"/> is loaded (its base layer has at least been looked for and found).</summary>
    public bool HasLoadedAnim(string name) => loadedAnimsDict.ContainsKey(name);

    /// <summary>True when every name is loaded.</summary>
    public bool HasLoadedAnim(string[] names)
    {
        for (var i = 0; i < names.Length; i++)
        {
            if (!loadedAnimsDict.ContainsKey(names[i]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Puts the name into the priority list, unless it is there already; only while the background loader runs.</summary>
    public void InjectAnimationToLoadAsync(string name) => InjectAnimationToLoadAsync(name, false);

    private void InjectAnimationToLoadAsync(string name, bool whileIdle)
    {
        if ((isAsyncLoadingAnims || whileIdle) && !animsToLoadNextOverride.Contains(name))
        {
            animsToLoadNextOverride.Add(name);
        }
    }

    /// <summary>Puts the names in one by one, so the last one is loaded first.</summary>
    public void InjectAnimationToLoadAsync(string[] names)
    {
        for (var i = 0; i < names.Length; i++)
        {
            InjectAnimationToLoadAsync(names[i]);
        }
    }

    // ----- the request operation -----

    /// <summary>
    /// Runs <paramref name="action"/> once <paramref name="name"/> is loaded, unless a newer request was made meanwhile.
    /// A counting request (<paramref name="accumulateIndex"/>) always makes itself the newest.
    /// </summary>
    public void LoadAnimationsQueueMethod(string name, Callback action, bool accumulateIndex = true) =>
        QueueRequest(new AnimationRequest(name, null, action), accumulateIndex);

    public void LoadAnimationsQueueMethod(string[] names, Callback action, bool accumulateIndex = true) =>
        QueueRequest(new AnimationRequest(null, names, action), accumulateIndex);

    /// <summary>The request with one argument captured now (only when it has to wait: a loaded name runs at once).</summary>
    public void LoadAnimationsQueueMethod<T>(string name, Callback<T> action, T argument, bool accumulateIndex = true)
    {
        if (RanAtOnce(HasLoadedAnim(name), accumulateIndex))
        {
            action(argument);
            return;
        }

        WaitThenRun(name, null, action, argument, accumulateIndex);
    }

    public void LoadAnimationsQueueMethod<T>(string[] names, Callback<T> action, T argument, bool accumulateIndex = true)
    {
        if (RanAtOnce(HasLoadedAnim(names), accumulateIndex))
        {
            action(argument);
            return;
        }

        WaitThenRun(null, names, action, argument, accumulateIndex);
    }

    /// <summary>The request with two arguments captured now (only when it has to wait).</summary>
    public void LoadAnimationsQueueMethod<T, TSecond>(string name, Callback<T, TSecond> action, T first, TSecond second, bool accumulateIndex = true)
    {
        if (RanAtOnce(HasLoadedAnim(name), accumulateIndex))
        {
            action(first, second);
            return;
        }

        WaitThenRun(name, null, action, first, second, accumulateIndex);
    }

    public void LoadAnimationsQueueMethod<T, TSecond>(string[] names, Callback<T, TSecond> action, T first, TSecond second, bool accumulateIndex = true)
    {
        if (RanAtOnce(HasLoadedAnim(names), accumulateIndex))
        {
            action(first, second);
            return;
        }

        WaitThenRun(null, names, action, first, second, accumulateIndex);
    }

    // The captured copies are made only here, for a request that has to wait: a lambda in the methods above would
    // make its closure on every call, loaded or not.
    private void WaitThenRun<T>(string? name, string[]? names, Callback<T> action, T argument, bool accumulateIndex) =>
        QueueRequest(new AnimationRequest(name, names, () => action(argument)), accumulateIndex);

    private void WaitThenRun<T, TSecond>(string? name, string[]? names, Callback<T, TSecond> action, T first, TSecond second, bool accumulateIndex) =>
        QueueRequest(new AnimationRequest(name, names, () => action(first, second)), accumulateIndex);

    /// <summary>
    /// Whether a request for animations that are <paramref name="loaded"/> already runs at once, as
    /// <see cref="QueueRequest"/> would run it: then a counting one makes itself the newest here.
    /// </summary>
    private bool RanAtOnce(bool loaded, bool accumulateIndex)
    {
        if (loaded && accumulateIndex)
        {
            ++loadAnimIndex;
        }

        return loaded;
    }

    private void QueueRequest(AnimationRequest request, bool accumulateIndex)
    {
        var loaded = request.IsLoaded(this);
        if (!accumulateIndex && loaded)
        {
            request.Action();
            return;
        }

        var number = ++loadAnimIndex;
        if (loaded)
        {
            request.Action();
            return;
        }

        request.Inject(this);
        if (!isAsyncLoadingAnims && myAssetBundle != null)
        {
            // The background loader has run out of names: a name it never had (none of the room's) would be waited
            // for for ever, so it starts again for it.
            request.Inject(this, whileIdle: true);
            StartCoroutine(AsyncLoadAnims());
        }

        StartCoroutine(WaitForRequest(request, number));
    }

    private IEnumerator WaitForRequest(AnimationRequest request, int number)
    {
        // A request made before the resident's play has started (a walk in through the door) waits for that start
        // too, so it is answered on the same frame however quickly the animations arrived.
        while (!request.IsLoaded(this) || !loadingFinished)
        {
            yield return null;
        }

        if (number == loadAnimIndex)
        {
            request.Action();
        }
    }

    private readonly record struct AnimationRequest(string? Name, string[]? Names, Callback Action)
    {
        public bool IsLoaded(VictimContainer owner) => Name is not null ? owner.HasLoadedAnim(Name) : owner.HasLoadedAnim(Names!);

        public void Inject(VictimContainer owner, bool whileIdle = false)
        {
            if (Name is not null)
            {
                owner.InjectAnimationToLoadAsync(Name, whileIdle);
            }
            else
            {
                for (var i = 0; i < Names!.Length; i++)
                {
                    owner.InjectAnimationToLoadAsync(Names[i], whileIdle);
                }
            }
        }
    }

    // ----- opening the bundle -----

    /// <summary>
    /// Opens the resident's bundle, loads <paramref name="animationsToForceLoad"/> at once, builds the greeting, the
    /// first idle and the walking animators, and starts the background loader.
    /// </summary>
    public IEnumerator AssetBundleLoading(HashSet<string> animationsToForceLoad)
    {
        FillBuilders();
        victimName = VictimMetaData.currentVictim;
        var paths = DecompressionHandler.GetVictimsLoadDict();
        if (string.IsNullOrEmpty(victimName) || paths is null || !paths.TryGetValue(victimName, out var path))
        {
            Log.Error("No bundle for resident " + (victimName ?? "(none)") + "; it stays without animations");
            yield break;
        }

        DrawBigScareForRoom();
        var open = AssetBundle.LoadFromFileAsync(path);
        yield return open;

        if (FadeQuadContainer.isBlack)
        {
            Messenger.Broadcast(MessageTable.FADE_TO_CLEAR, 1f);
        }

        myAssetBundle = open.assetBundle;
        if (myAssetBundle == null)
        {
            yield break;
        }

        // What the resident plays first is asked for all at once and read through the paced loading, a few frames'
        // worth, before it starts: read in one go it would stall a frame.
        var bundle = myAssetBundle;
        var greetLeft = RequestVariants(bundle, VictimMetaData.DISCOVER_LEFT, 0);
        var greetRight = RequestVariants(bundle, VictimMetaData.DISCOVER_RIGHT, 0);
        var idle = RequestVariants(bundle, VictimMetaData.IDLE, 1);
        var forced = new List<(string Name, List<AssetBundleRequest?[]> Variants)>();
        foreach (var name in animationsToForceLoad)
        {
            if (name != VictimMetaData.DISCOVER_LEFT && name != VictimMetaData.DISCOVER_RIGHT)
            {
                forced.Add((name, RequestVariants(bundle, name, 0)));
            }
        }

        while (!AllDone(greetLeft) || !AllDone(greetRight) || !AllDone(idle) || !AllDone(forced))
        {
            yield return null;
        }

        if (myAssetBundle == null)
        {
            yield break;
        }

        TakeLoaded(VictimMetaData.DISCOVER_LEFT, greetLeft);
        TakeLoaded(VictimMetaData.DISCOVER_RIGHT, greetRight);
        BuildGreeting();

        TakeVariants(idle);
        if (loadedAnimList is not null)
        {
            idleAnimator = new AnimateQueued(loadedAnimList, loadedAnimList_Light, loadedAnimList_Face, myTransform, false);
        }

        foreach (var (name, variants) in forced)
        {
            TakeLoaded(name, variants);
            if (MakeAnimsDict.TryGetValue(name, out var builder) && builder is not null)
            {
                builder(true);
            }
        }

        MakeWalkAnimations();
        StartCoroutine(AsyncLoadAnims());
    }

    /// <summary>Loads <paramref name="name"/> now (every variant) and enters it into the maps; nothing when it is loaded.</summary>
    public void LoadOnce(string name)
    {
        if (HasLoadedAnim(name) || myAssetBundle == null)
        {
            return;
        }

        LoadVariantsNow(LoadName(name), 0, false);
        skipAsyncLoadThese.Add(name);
        EnterLoadedLists(name);
    }

    /// <summary>
    /// Asks for every layer of the variants of <paramref name="animationName"/> (at most <paramref name="limit"/>
    /// when above 0; one on a low-memory device), the variants <see cref="LoadVariants"/> reads, without waiting.
    /// </summary>
    private List<AssetBundleRequest?[]> RequestVariants(AssetBundle bundle, string animationName, int limit)
    {
        var variants = new List<AssetBundleRequest?[]>();
        var loadName = LoadName(animationName);
        var extension = GetLowMemExtension();
        if (bundle.Contains(loadName + extension))
        {
            variants.Add(RequestLayers(bundle, loadName, extension));
            return variants;
        }

        for (var number = 1; bundle.Contains(loadName + "_" + number + extension); number++)
        {
            variants.Add(RequestLayers(bundle, loadName + "_" + number, extension));
            if (RoomsHandler.isLowMemoryDevice || (limit > 0 && variants.Count >= limit))
            {
                break;
            }
        }

        return variants;
    }

    private static AssetBundleRequest?[] RequestLayers(AssetBundle bundle, string stem, string extension)
    {
        var requests = new AssetBundleRequest?[RoomsHandler.isLowMemoryDevice ? 3 : 4];
        for (var layer = 0; layer < requests.Length; layer++)
        {
            var assetName = stem + LayerSuffixes[layer] + extension;
            if (bundle.Contains(assetName))
            {
                requests[layer] = bundle.LoadAssetAsync<MeshAnimationAsset>(assetName);
            }
        }

        return requests;
    }

    private static bool AllDone(List<AssetBundleRequest?[]> variants)
    {
        foreach (var layers in variants)
        {
            foreach (var request in layers)
            {
                if (request is { isDone: false })
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static bool AllDone(List<(string Name, List<AssetBundleRequest?[]> Variants)> loads)
    {
        foreach (var (_, variants) in loads)
        {
            if (!AllDone(variants))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The finished requests of one name into the four lists, as <see cref="LoadVariants"/> leaves them.</summary>
    private void TakeVariants(List<AssetBundleRequest?[]> variants)
    {
        loadedAnimList = null;
        loadedAnimList_Light = null;
        loadedAnimList_Face = null;
        loadedAnimList_FaceNervous = null;
        foreach (var layers in variants)
        {
            for (var layer = 0; layer < layers.Length; layer++)
            {
                if (layers[layer]?.asset is MeshAnimationAsset asset && asset != null)
                {
                    AddLayer(layer, asset);
                }
            }
        }
    }

    /// <summary>The finished requests of <paramref name="name"/> into the maps, as <see cref="LoadOnce"/> enters them.</summary>
    private void TakeLoaded(string name, List<AssetBundleRequest?[]> variants)
    {
        if (HasLoadedAnim(name))
        {
            return;
        }

        TakeVariants(variants);
        skipAsyncLoadThese.Add(name);
        EnterLoadedLists(name);
    }

    private static readonly string[] LayerSuffixes = { string.Empty, LightLayerSuffix, FaceLayerSuffix, FaceNervousLayerSuffix };

    private void FillBuilders()
    {
        MakeAnimsDict[VictimMetaData.ROCKINGHORSE] = MakeRockingHorseAnimation;
        MakeAnimsDict[VictimMetaData.DANCING] = MakeDanceAnimation;
        MakeAnimsDict[VictimMetaData.WASHING_HANDS_LOOP] = MakeWashingHandsAnimations;
        MakeAnimsDict[VictimMetaData.SITTING_IDLE] = MakeSitAnimations;
        MakeAnimsDict[VictimMetaData.SITTING_IDLE_PROFILE_LEFT] = MakeSitSideAnimations;
        MakeAnimsDict[VictimMetaData.SLEEP_LOOP] = MakeSleepAnimations;
        MakeAnimsDict[VictimMetaData.LIGHT_SWITCH] = MakeLightSwitchAnimation;
        MakeAnimsDict[VictimMetaData.LIGHT_SWITCH_LOW] = MakeLightSwitchLowAnimation;
        MakeAnimsDict[VictimMetaData.PANTING] = MakePantingAnimation;
        for (var i = 0; i < WalkingNames.Length; i++)
        {
            MakeAnimsDict[WalkingNames[i]] = null;
        }

        RoomSpecificAnimsDict.Clear();
        foreach (var (room, names) in VictimMetaData.roomAnimationNames)
        {
            RoomSpecificAnimsDict[room] = names;
        }
    }

    private void BuildGreeting()
    {
        var greet = new MeshAnimationAsset?[2];
        var greetLight = new MeshAnimationAsset?[2];
        var greetFace = new MeshAnimationAsset?[2];
        FirstVariants(VictimMetaData.DISCOVER_LEFT, greet, greetLight, greetFace, AnimateRelativeToTransform.LeftIndex);
        FirstVariants(VictimMetaData.DISCOVER_RIGHT, greet, greetLight, greetFace, AnimateRelativeToTransform.RightIndex);
        ghostSpottedAnimator = new AnimateRelativeToTransform(myTransform, PlayerTag, greet, greetLight, greetFace, greetPositionLeft, greetPositionRight)
        {
            StartLeftOftTransformAnimation = BroadcastSpotPosition,
            StartRightOftTransformAnimation = BroadcastSpotPosition,
        };
    }

    /// <summary>Where the ghost goes while it is greeted, and where afterwards (the marker's first child).</summary>
    public void BroadcastSpotPosition(Transform? marker, float duration)
    {
        Messenger.Broadcast(MessageTable.SPOT_POSITION, marker, duration);
        var after = marker is not null && marker.childCount > 0 ? marker.GetChild(0) : marker;
        Messenger.Broadcast(MessageTable.POST_SPOT_POSITION, after, duration);
    }

    private void FirstVariants(string name, MeshAnimationAsset?[] main, MeshAnimationAsset?[] light, MeshAnimationAsset?[] face, int index)
    {
        main[index] = FirstOf(loadedAnimsDict, name);
        light[index] = FirstOf(loadedAnimsDict_Light, name);
        face[index] = FirstOf(loadedAnimsDict_Face, name);
    }

    private static MeshAnimationAsset? FirstOf(Dictionary<string, List<MeshAnimationAsset?>> map, string name) =>
        map.TryGetValue(name, out var list) && list.Count > 0 ? list[0] : null;

    // ----- loading the variants of one load name -----

    private string LoadName(string animationName) => victimName + "_" + animationName;

    private void LoadVariantsNow(string loadName, int limit, bool randomVariant)
    {
        // The synchronous form runs the same steps, nested ones included, without waiting between them.
        var stack = new Stack<IEnumerator>();
        stack.Push(LoadVariants(loadName, limit, randomVariant, false));
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            if (!top.MoveNext())
            {
                stack.Pop();
            }
            else if (top.Current is IEnumerator nested)
            {
                stack.Push(nested);
            }
        }
    }

    /// <summary>
    /// The variants of <paramref name="loadName"/> into the four lists: the single form when loadName + E exists,
    /// else the numbered form _1, _2, ... (one drawn at random when asked for). Asynchronous when asked to be,
    /// one asset request per asset.
    /// </summary>
    private IEnumerator LoadVariants(string loadName, int limit, bool randomVariant, bool async)
    {
        loadedAnimList = null;
        loadedAnimList_Light = null;
        loadedAnimList_Face = null;
        loadedAnimList_FaceNervous = null;
        var bundle = myAssetBundle;
        if (bundle == null)
        {
            yield break;
        }

        var extension = GetLowMemExtension();
        if (bundle.Contains(loadName + extension))
        {
            yield return LoadLayers(bundle, loadName, extension, async);
            NoteLoading(async);
            yield break;
        }

        var number = randomVariant && bigScareVariant > 0 ? bigScareVariant : 1;

        var loaded = 0;
        while (bundle.Contains(loadName + "_" + number + extension))
        {
            yield return LoadLayers(bundle, loadName + "_" + number, extension, async);
            NoteLoading(async);
            loaded++;
            if (randomVariant || RoomsHandler.isLowMemoryDevice || (limit > 0 && loaded >= limit) || bundle != myAssetBundle)
            {
                yield break;
            }

            number++;
        }
    }

    /// <summary>The background loader's frames count as loading frames, also those between two assets.</summary>
    private static void NoteLoading(bool async)
    {
        if (async)
        {
            AssetBundle.NoteLoadingWork();
        }
    }

    private IEnumerator LoadLayers(AssetBundle bundle, string stem, string extension, bool async)
    {
        yield return LoadLayer(bundle, stem + extension, 0, async);
        NoteLoading(async);
        yield return LoadLayer(bundle, stem + LightLayerSuffix + extension, 1, async);
        NoteLoading(async);
        yield return LoadLayer(bundle, stem + FaceLayerSuffix + extension, 2, async);
        NoteLoading(async);
        if (!RoomsHandler.isLowMemoryDevice)
        {
            yield return LoadLayer(bundle, stem + FaceNervousLayerSuffix + extension, 3, async);
            NoteLoading(async);
        }
    }

    private IEnumerator LoadLayer(AssetBundle bundle, string assetName, int layer, bool async)
    {
        if (bundle == null || !bundle.Contains(assetName))
        {
            yield break;
        }

        MeshAnimationAsset? asset;
        if (async)
        {
            var request = bundle.LoadAssetAsync<MeshAnimationAsset>(assetName);
            yield return request;
            asset = request.asset as MeshAnimationAsset;
        }
        else
        {
            asset = bundle.LoadAsset<MeshAnimationAsset>(assetName);
        }

        if (asset == null)
        {
            yield break;
        }

        AddLayer(layer, asset);
    }

    private void AddLayer(int layer, MeshAnimationAsset asset)
    {
        switch (layer)
        {
            case 0:
                (loadedAnimList ??= new List<MeshAnimationAsset?>()).Add(asset);
                break;
            case 1:
                (loadedAnimList_Light ??= new List<MeshAnimationAsset?>()).Add(asset);
                break;
            case 2:
                (loadedAnimList_Face ??= new List<MeshAnimationAsset?>()).Add(asset);
                break;
            default:
                (loadedAnimList_FaceNervous ??= new List<MeshAnimationAsset?>()).Add(asset);
                break;
        }
    }

    private void EnterLoadedLists(string name)
    {
        if (loadedAnimList is not null)
        {
            loadedAnimsDict[name] = loadedAnimList;
        }

        if (loadedAnimList_Light is not null)
        {
            loadedAnimsDict_Light[name] = loadedAnimList_Light;
        }

        if (loadedAnimList_Face is not null)
        {
            loadedAnimsDict_Face[name] = loadedAnimList_Face;
        }

        if (loadedAnimList_FaceNervous is not null && !RoomsHandler.isLowMemoryDevice)
        {
            loadedAnimsDict_FaceNervous[name] = loadedAnimList_FaceNervous;
        }
    }

    /// <summary>
    /// Draws which big scare the resident plays in the room it is in now, when that room has one, as it comes into
    /// the room: on a fixed frame of the play, however long its animations then take to load.
    /// </summary>
    private void DrawBigScareForRoom()
    {
        bigScareVariant = 0;
        var list = GetRoomList(RoomsHandler.CurrentRoomName());
        if (list is not null && Array.IndexOf(list, VictimMetaData.SCARED_LARGE) >= 0 && !RoomsHandler.isLowMemoryDevice
            && victimName is not null && VictimMetaData.bigScareAmounts.ContainsKey(victimName))
        {
            bigScareVariant = VictimMetaData.DrawBigScareVariant(victimName);
        }
    }

    // ----- the background loader -----

    private IEnumerator AsyncLoadAnims()
    {
        if (isAsyncLoadingAnims)
        {
            yield break;
        }

        isAsyncLoadingAnims = true;
        roomListBeingLoaded = GetRoomList(RoomsHandler.CurrentRoomName());
        roomListIndex = 0;
        basicSetIndex = 0;
        basicSetFinished = false;
        if (RoomsHandler.isLowMemoryDevice)
        {
            skipAsyncLoadThese.UnionWith(LowMemorySkippedAnims);
            if (forbidWalkAnimations)
            {
                skipAsyncLoadThese.UnionWith(WalkingNames);
            }
        }

        var names = VictimMetaData.animationNames;
        var candidate = names.Length > 0 ? names[0] : null;
        while (candidate is not null)
        {
            if (myAssetBundle == null)
            {
                break;
            }

            if (skipAsyncLoadThese.Contains(candidate))
            {
                candidate = NextCandidate();
                continue;
            }

            var random = candidate == VictimMetaData.SCARED_LARGE && !RoomsHandler.isLowMemoryDevice;
            yield return LoadVariants(LoadName(candidate), 0, random, true);
            AssetBundle.NoteLoadingWork();
            skipAsyncLoadThese.Add(candidate);
            EnterLoadedLists(candidate);
            RunBuilderChain();
            candidate = NextCandidate();
        }

        isAsyncLoadingAnims = false;
    }

    private string[]? GetRoomList(string? roomName) =>
        roomName is not null && RoomSpecificAnimsDict.TryGetValue(roomName, out var list) ? list : null;

    private string? NextCandidate()
    {
        if (animsToLoadNextOverride.Count > 0)
        {
            var last = animsToLoadNextOverride[^1];
            animsToLoadNextOverride.RemoveAt(animsToLoadNextOverride.Count - 1);
            return last;
        }

        var names = VictimMetaData.animationNames;
        if (!basicSetFinished)
        {
            basicSetIndex++;
            if (basicSetIndex < names.Length)
            {
                return names[basicSetIndex];
            }

            basicSetFinished = true;
            roomListIndex = 0;
        }
        else
        {
            roomListIndex++;
        }

        return roomListBeingLoaded is not null && roomListIndex < roomListBeingLoaded.Length ? roomListBeingLoaded[roomListIndex] : null;
    }

    // ----- room change -----

    /// <summary>Drops every room-specific name and the animators made from them (on "Pre Switch Room").</summary>
    public void UnloadRoomSpecificAnims()
    {
        foreach (var names in VictimMetaData.roomAnimationNames.Values)
        {
            for (var i = 0; i < names.Length; i++)
            {
                var name = names[i];
                loadedAnimsDict.Remove(name);
                loadedAnimsDict_Light.Remove(name);
                loadedAnimsDict_Face.Remove(name);
                loadedAnimsDict_FaceNervous.Remove(name);
                skipAsyncLoadThese.Remove(name);
            }
        }

        bigScareAnimator = null;
        lightSwitchAnimator = null;
        lightSwitchLowAnimator = null;
        washingHandsStartAnimator = null;
        washingHandsLoopAnimator = null;
        washingHandsEndAnimator = null;
        sittingIdleNervousAnimator = null;
        sittingIdleSideNervousAnimator = null;
        danceAnimator = null;
        rockingHorseAnimator = null;
        sitAnimator = null;
        sittingIdleAnimator = null;
        riseAnimator = null;
        sitSideAnimator = null;
        sittingIdleSideAnimator = null;
        riseSideAnimator = null;
        sleepAnimator = null;
        sleepIdleAnimator = null;
        stopSleepAnimator = null;
    }

    /// <summary>After arriving in a new room: its list goes into the priority list and the background loader starts.</summary>
    public void LoadNewRoomSpecificAnims()
    {
        DrawBigScareForRoom();
        var list = GetRoomList(RoomsHandler.CurrentRoomName());
        if (list is not null)
        {
            // The loader is not running yet, so the names are put in directly; the first one is loaded last.
            for (var i = 0; i < list.Length; i++)
            {
                if (!animsToLoadNextOverride.Contains(list[i]))
                {
                    animsToLoadNextOverride.Add(list[i]);
                }
            }
        }

        StartCoroutine(AsyncLoadAnims());
    }

    // ----- unloading -----

    /// <summary>Closes the bundle and destroys everything loaded from it (on disable, unless a runner took it over).</summary>
    public void UnloadAssetBundle()
    {
        if (myAssetBundle != null && !chasedDown)
        {
            myAssetBundle.Unload(true);
        }

        myAssetBundle = null;
    }
}
