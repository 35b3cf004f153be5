/*
 * Pairs a frame number with a clip list that MeshAudioAsset edits in place and looks up by Frame.
 */
using Hushwin.Engine;

namespace FennEngine;

/// <summary>The sounds bound to one frame number of an animation.</summary>
[Serializable]
public sealed class MeshAudioAssetBinding
{
    private List<AudioClip?> m_AudioClips = new();
    private int m_Frame;

    public MeshAudioAssetBinding()
    {
    }

    public MeshAudioAssetBinding(int frame, List<AudioClip?> clips)
    {
        m_Frame = frame;
        // Keeps the caller's list itself, so clips added to that list later show up here.
        m_AudioClips = clips;
    }

    public List<AudioClip?> AudioClips
    {
        get => m_AudioClips;
        set => m_AudioClips = value ?? new List<AudioClip?>();
    }

    public int Frame
    {
        get => m_Frame;
        set => m_Frame = value;
    }
}
