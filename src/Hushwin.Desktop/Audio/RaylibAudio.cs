using System.Runtime.InteropServices;
using Hushwin.Engine;
using Raylib_cs;

namespace Hushwin.Desktop;

/// <summary>
/// The engine's audio sources on raylib. Each clip's PCM is turned into a sound once; every source plays its
/// own alias of it (its own volume, pitch and pan); looping sources stream from an in-memory WAV so the loop
/// point is seamless. The listener volume and pause apply to all. Pan follows the source's spatial settings.
/// A clip gets only the form it is played in: raylib keeps a sound in the device's format (stereo floats at the
/// device's rate, four times the clip's own samples and more), so a room's music, which only ever streams, never
/// gets one unless something plays it as a one-shot.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    private const int MaxOneShots = 24;

    private readonly Dictionary<int, ClipData> clips = new();
    private readonly HashSet<int> unplayable = new();
    private readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> gone = new();
    private readonly Sound[] oneShots = new Sound[MaxOneShots];
    private int nextOneShot;
    private int frameStamp;

    private RaylibAudio()
    {
    }

    /// <summary>Opens the sound device; null (after one log line) when the machine has none.</summary>
    public static RaylibAudio? Open()
    {
        NativeLog.Quiet = true;
        try
        {
            Raylib.InitAudioDevice();
        }
        finally
        {
            NativeLog.Quiet = false;
        }

        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("No sound device could be opened: the game goes on without sound");
            return null;
        }

        return new RaylibAudio();
    }

    public int ClipCount => clips.Count;

    public int VoiceCount => voices.Count;

    public void Play(AudioSource source, AudioClip clip, bool resume)
    {
        var voice = VoiceFor(source, clip);
        if (voice is null)
        {
            return;
        }

        Apply(source, voice);
        if (voice.IsMusic)
        {
            if (resume && voice.Paused)
            {
                Raylib.ResumeMusicStream(voice.Music);
            }
            else
            {
                Raylib.StopMusicStream(voice.Music);
                Raylib.PlayMusicStream(voice.Music);
            }
        }
        else if (resume && voice.Paused)
        {
            Raylib.ResumeSound(voice.Sound);
        }
        else
        {
            Raylib.StopSound(voice.Sound);
            Raylib.PlaySound(voice.Sound);
        }

        voice.Paused = false;
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        var data = SoundFor(clip);
        if (data is null)
        {
            return;
        }

        // A small ring of aliases: overlapping one-shots each get their own, the oldest is reused.
        ref var slot = ref oneShots[nextOneShot];
        nextOneShot = (nextOneShot + 1) % MaxOneShots;
        if (slot.Stream.Buffer != IntPtr.Zero)
        {
            Raylib.StopSound(slot);
            Raylib.UnloadSoundAlias(slot);
        }

        slot = Raylib.LoadSoundAlias(data.Sound);
        Raylib.SetSoundVolume(slot, Volume(source) * Math.Clamp(volumeScale, 0f, 1f));
        Raylib.SetSoundPitch(slot, Pitch(source));
        Raylib.SetSoundPan(slot, Pan(source));
        Raylib.PlaySound(slot);
    }

    /// <summary>Stop and pause both land here: the voice is paused, and a later Play either resumes or restarts it.</summary>
    public void Stop(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var voice))
        {
            return;
        }

        if (voice.IsMusic)
        {
            Raylib.PauseMusicStream(voice.Music);
        }
        else
        {
            Raylib.PauseSound(voice.Sound);
        }

        voice.Paused = true;
    }

    public void Update(IReadOnlyList<AudioSource> sources)
    {
        frameStamp++;
        for (var i = 0; i < sources.Count; i++)
        {
            var s = sources[i];

            // Ready the clip in the form this source plays it, while the source is new, so its first play makes
            // no sound data mid-game.
            if (s.clip is not null && !IsReady(s.clip, s.loop))
            {
                if (s.loop)
                {
                    WavFor(s.clip);
                }
                else
                {
                    SoundFor(s.clip);
                }
            }

            if (voices.TryGetValue(s, out var voice))
            {
                voice.SeenFrame = frameStamp;
                Apply(s, voice);
                if (voice.IsMusic)
                {
                    Raylib.UpdateMusicStream(voice.Music);
                }
            }
        }

        // Sources that were disabled or destroyed are no longer in the list: free their voices.
        gone.Clear();
        foreach (var (source, voice) in voices)
        {
            if (voice.SeenFrame != frameStamp)
            {
                gone.Add(source);
            }
        }

        for (var i = 0; i < gone.Count; i++)
        {
            voices.Remove(gone[i], out var voice);
            Free(voice!);
        }
    }

    private Voice? VoiceFor(AudioSource source, AudioClip clip)
    {
        var loop = source.loop;
        if (voices.TryGetValue(source, out var voice))
        {
            if (voice.ClipId == clip.Id && voice.IsMusic == loop)
            {
                return voice;
            }

            voices.Remove(source);
            Free(voice);
        }

        var data = loop ? WavFor(clip) : SoundFor(clip);
        if (data is null)
        {
            return null;
        }

        voice = new Voice { ClipId = clip.Id, IsMusic = loop, SeenFrame = frameStamp };
        if (loop)
        {
            voice.Music = Raylib.LoadMusicStreamFromMemory(ClipData.WavType, data.Wav, data.WavLength);
            voice.Music.Looping = true;
        }
        else
        {
            voice.Sound = Raylib.LoadSoundAlias(data.Sound);
        }

        voices[source] = voice;
        return voice;
    }

    private bool IsReady(AudioClip clip, bool loop) =>
        clips.TryGetValue(clip.Id, out var data) ? (loop ? data.Wav != null : data.HasSound) : unplayable.Contains(clip.Id);

    /// <summary>The clip with its sound made (what one-shots and plain sources play).</summary>
    private ClipData? SoundFor(AudioClip clip)
    {
        var data = ClipDataFor(clip);
        if (data is null || data.HasSound)
        {
            return data;
        }

        // A 16-bit clip is handed over as it is: no float copy of it is made on the way.
        if (clip.Pcm16 is { } pcm16)
        {
            fixed (short* samples = pcm16)
            {
                data.Sound = Raylib.LoadSoundFromWave(WaveOf(clip, samples, 16));
            }
        }
        else
        {
            fixed (float* samples = clip.Samples)
            {
                data.Sound = Raylib.LoadSoundFromWave(WaveOf(clip, samples, 32));
            }
        }

        data.HasSound = true;
        return data;
    }

    private static Wave WaveOf(AudioClip clip, void* samples, uint sampleBits) => new()
    {
        SampleCount = (uint)clip.samples,
        SampleRate = (uint)clip.frequency,
        SampleSize = sampleBits,
        Channels = (uint)clip.channels,
        Data = samples,
    };

    /// <summary>The clip with its WAV made (what looping sources stream from).</summary>
    private ClipData? WavFor(AudioClip clip)
    {
        var data = ClipDataFor(clip);
        if (data is not null && data.Wav == null)
        {
            data.WavLength = WavEncoder.Encode(clip, out data.Wav);
        }

        return data;
    }

    private ClipData? ClipDataFor(AudioClip clip)
    {
        if (clips.TryGetValue(clip.Id, out var data))
        {
            return data;
        }

        if (unplayable.Contains(clip.Id))
        {
            return null;
        }

        if (clip.samples == 0)
        {
            Log.Warning("Sound '" + clip.name + "' has no samples and is not played");
            unplayable.Add(clip.Id);
            return null;
        }

        data = new ClipData();
        clips[clip.Id] = data;
        return data;
    }

    private static void Apply(AudioSource source, Voice voice)
    {
        var volume = Volume(source);
        var pitch = Pitch(source);
        var pan = Pan(source);
        if (voice.Volume == volume && voice.Pitch == pitch && voice.Pan == pan)
        {
            return;
        }

        voice.Volume = volume;
        voice.Pitch = pitch;
        voice.Pan = pan;
        if (voice.IsMusic)
        {
            Raylib.SetMusicVolume(voice.Music, volume);
            Raylib.SetMusicPitch(voice.Music, pitch);
            Raylib.SetMusicPan(voice.Music, pan);
        }
        else
        {
            Raylib.SetSoundVolume(voice.Sound, volume);
            Raylib.SetSoundPitch(voice.Sound, pitch);
            Raylib.SetSoundPan(voice.Sound, pan);
        }
    }

    private static float Volume(AudioSource s) =>
        s.mute || AudioListener.pause ? 0f : Math.Clamp(s.volume, 0f, 1f) * AudioListener.volume;

    private static float Pitch(AudioSource s) => Math.Clamp(MathF.Abs(s.pitch), 0.05f, 4f);

    /// <summary>raylib's pan runs from 1 (left) to 0 (right); ours from -1 (left) to 1 (right).</summary>
    public static float Pan(AudioSource s) => ToRaylibPan(s.EffectivePan);

    public static float ToRaylibPan(float pan) => 0.5f - (Math.Clamp(pan, -1f, 1f) * 0.5f);

    private static void Free(Voice voice)
    {
        if (voice.IsMusic)
        {
            Raylib.StopMusicStream(voice.Music);
            Raylib.UnloadMusicStream(voice.Music);
        }
        else
        {
            Raylib.StopSound(voice.Sound);
            Raylib.UnloadSoundAlias(voice.Sound);
        }
    }

    public void Dispose()
    {
        foreach (var voice in voices.Values)
        {
            Free(voice);
        }

        voices.Clear();
        for (var i = 0; i < oneShots.Length; i++)
        {
            if (oneShots[i].Stream.Buffer != IntPtr.Zero)
            {
                Raylib.UnloadSoundAlias(oneShots[i]);
            }
        }

        foreach (var data in clips.Values)
        {
            if (data.HasSound)
            {
                Raylib.UnloadSound(data.Sound);
            }

            if (data.Wav != null)
            {
                NativeMemory.Free(data.Wav);
            }
        }

        clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private sealed class ClipData
    {
        /// <summary>The file type raylib decodes looping streams from, as a C string.</summary>
        public static readonly sbyte* WavType = MakeWavType();

        /// <summary>The clip in the device's format, made when a one-shot or a plain source first needs it.</summary>
        public Sound Sound;
        public bool HasSound;

        /// <summary>The clip as a WAV file in native memory, made when a looping source first needs it; the stream reads it while playing.</summary>
        public byte* Wav;
        public int WavLength;

        private static sbyte* MakeWavType()
        {
            var p = (sbyte*)NativeMemory.AllocZeroed(8);
            ".wav"u8.CopyTo(new Span<byte>(p, 4));
            return p;
        }
    }

    private sealed class Voice
    {
        public int ClipId;
        public bool IsMusic;
        public Sound Sound;
        public Music Music;
        public bool Paused;
        public int SeenFrame;
        public float Volume = -1f;
        public float Pitch = -1f;
        public float Pan = -1f;
    }
}
