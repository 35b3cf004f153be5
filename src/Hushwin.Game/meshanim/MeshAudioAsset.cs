using Hushwin.Engine;

namespace FennEngine;

/// <summary>
/// Sound clips bound to frame numbers of an animation. The stored form is the binding list; a map from frame
/// to binding is built from it on first use and every edit rebuilds the list from the map, so after any edit
/// there is at most one binding per frame, a clip appears at most once per binding and no binding is empty.
/// </summary>
public sealed class MeshAudioAsset : EngineObject
{
    static MeshAudioAsset()
    {
        Hushwin.Game.MeshAnimationCodecs.Register();
    }

    private List<MeshAudioAssetBinding>? m_BindingList = new();
    private Dictionary<int, MeshAudioAssetBinding>? bindingDictionary;

    /// <summary>The stored bindings, in stored order; null once <see cref="Clear"/> dropped them.</summary>
    public List<MeshAudioAssetBinding>? BindingList
    {
        get => m_BindingList;
        set
        {
            m_BindingList = value;
            bindingDictionary = null;
        }
    }

    public bool AddAudioClip(int frame, AudioClip? clip)
    {
        if (clip is null)
        {
            return false;
        }

        var map = EnsureDictionary();
        if (!map.TryGetValue(frame, out var binding))
        {
            binding = new MeshAudioAssetBinding(frame, new List<AudioClip?>());
            map[frame] = binding;
        }

        if (binding.AudioClips.Contains(clip))
        {
            return false;
        }

        binding.AudioClips.Add(clip);
        UpdateBindingList();
        return true;
    }

    public bool RemoveAudioClip(int frame, AudioClip? clip)
    {
        var map = EnsureDictionary();
        if (!map.TryGetValue(frame, out var binding) || !binding.AudioClips.Remove(clip))
        {
            return false;
        }

        if (binding.AudioClips.Count == 0)
        {
            map.Remove(frame);
        }

        UpdateBindingList();
        return true;
    }

    /// <summary>The frame numbers that have sounds, ascending.</summary>
    public List<int> GetFrames()
    {
        var map = EnsureDictionary();
        var frames = new List<int>(map.Count);
        foreach (var frame in map.Keys)
        {
            frames.Add(frame);
        }

        frames.Sort();
        return frames;
    }

    /// <summary>A copy of the frame's clips, or null when the frame has no sounds.</summary>
    public List<AudioClip?>? GetAudioClips(int frame) =>
        EnsureDictionary().TryGetValue(frame, out var binding) ? new List<AudioClip?>(binding.AudioClips) : null;

    /// <summary>Every clip of every binding in stored order, or null when the stored list is missing.</summary>
    public List<AudioClip?>? GetAudioClips()
    {
        if (m_BindingList is null)
        {
            return null;
        }

        var all = new List<AudioClip?>();
        foreach (var binding in m_BindingList)
        {
            if (binding is not null)
            {
                all.AddRange(binding.AudioClips);
            }
        }

        return all;
    }

    /// <summary>
    /// The frame's own clip list without copying it (the frame-event player asks on every sound frame);
    /// callers must not change it.
    /// </summary>
    internal IReadOnlyList<AudioClip?>? PeekAudioClips(int frame) =>
        EnsureDictionary().TryGetValue(frame, out var binding) ? binding.AudioClips : null;

    /// <summary>Makes <paramref name="target"/> (a new table when it is null) hold the same sounds as this one.</summary>
    public void CopyAsset(ref MeshAudioAsset? target)
    {
        target ??= new MeshAudioAsset();
        if (ReferenceEquals(target, this))
        {
            return;
        }

        var map = EnsureDictionary();
        target.m_BindingList = new List<MeshAudioAssetBinding>();
        target.bindingDictionary = new Dictionary<int, MeshAudioAssetBinding>();
        foreach (var (frame, binding) in map)
        {
            foreach (var clip in binding.AudioClips)
            {
                target.AddAudioClip(frame, clip);
            }
        }
    }

    /// <summary>Drops both the stored list and the map.</summary>
    public void Clear()
    {
        m_BindingList = null;
        bindingDictionary = null;
    }

    /// <summary>Rebuilds the map from the stored list; a later binding for the same frame replaces an earlier one.</summary>
    public void UpdateBindingDictionary()
    {
        var map = new Dictionary<int, MeshAudioAssetBinding>();
        if (m_BindingList is not null)
        {
            foreach (var binding in m_BindingList)
            {
                if (binding is not null)
                {
                    map[binding.Frame] = binding;
                }
            }
        }

        bindingDictionary = map;
    }

    /// <summary>Rebuilds the stored list from the map's bindings, in the map's order.</summary>
    public void UpdateBindingList()
    {
        var map = EnsureDictionary();
        var list = new List<MeshAudioAssetBinding>(map.Count);
        foreach (var binding in map.Values)
        {
            list.Add(binding);
        }

        m_BindingList = list;
    }

    private Dictionary<int, MeshAudioAssetBinding> EnsureDictionary()
    {
        if (bindingDictionary is null)
        {
            UpdateBindingDictionary();
        }

        return bindingDictionary!;
    }
}
