using FennEngine;
using Hushwin.Engine;

namespace Hushwin.Content.Cast;

/// <summary>Small helpers shared by the cast's writers.</summary>
internal static class CastRecords
{
    /// <summary>Every sound clip the animations play, each once, in the order they are first met.</summary>
    public static List<AudioClip> ClipsOf(IEnumerable<MeshAnimationAsset?> animations)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var clips = new List<AudioClip>();
        foreach (var animation in animations)
        {
            var all = animation?.Audio?.GetAudioClips();
            if (all is null)
            {
                continue;
            }

            foreach (var clip in all)
            {
                if (clip is not null && seen.Add(clip.name))
                {
                    clips.Add(clip);
                }
            }
        }

        return clips;
    }
}
