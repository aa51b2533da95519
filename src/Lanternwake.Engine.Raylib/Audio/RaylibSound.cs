using System.Runtime.InteropServices;

namespace Lanternwake.Engine.Raylib;

/// <summary>
/// The sound device through Raylib. A channel plays a clip through its own alias of the clip's samples
/// (so two channels can sound the same clip), or, when looping, through a stream that loops without a
/// gap. With no audio device every call still works: channels keep time by the clips' lengths and
/// finish when a real one would, in silence.
/// </summary>
public sealed unsafe class RaylibSound : ISoundBackend
{
    private enum State : byte { Idle, Playing, Paused }

    private sealed class ClipData
    {
        public Sound Sound;
        public bool Valid;
        public IntPtr Wav;         // native copy of the file for looping streams (they read it while playing)
        public int WavLength;
    }

    private sealed class Channel
    {
        public AudioClip? Clip;
        public State State;
        public bool Loop, Mute;
        public float Volume = 1f;
        public double Position;    // seconds played, without a device
        public Sound Alias;
        public AudioClip? AliasOf;
        public Music Music;
        public bool HasMusic;
        public float Effective => Mute ? 0f : Math.Clamp(Volume, 0f, 1f);
    }

    private readonly Dictionary<AudioClip, ClipData> _clips = new();
    private readonly Dictionary<int, Channel> _channels = new();
    private readonly bool _ownsDevice;
    private int _nextId;
    private bool _disposed;

    /// <summary>True when sound is heard; false when there is no audio device.</summary>
    public bool DeviceReady { get; }

    /// <param name="openDevice">False keeps the device closed (silent timing only).</param>
    public RaylibSound(bool openDevice = true)
    {
        if (openDevice)
        {
            AlsaQuiet.Run(InitAudioDevice);
            _ownsDevice = true;
            DeviceReady = IsAudioDeviceReady();
        }
        if (DeviceReady) Log.Info("Sound: audio device ready");
        else Log.Warning("Sound: no audio device; the game runs in silence");
    }

    public int ChannelCount => _channels.Count;

    public void LoadClip(AudioClip clip)
    {
        if (_clips.ContainsKey(clip)) return;
        var data = new ClipData();
        _clips[clip] = data;
        if (!DeviceReady) return;
        var wave = LoadWaveFromMemory(".wav", clip.WavBytes);
        if (!IsWaveValid(wave))
        {
            Log.Error($"Sound '{clip.name}' could not be decoded; it plays silently");
            return;
        }
        data.Sound = LoadSoundFromWave(wave);
        UnloadWave(wave);
        data.Valid = IsSoundValid(data.Sound);
        if (!data.Valid) Log.Error($"Sound '{clip.name}' could not be loaded into the audio device; it plays silently");
    }

    public void UnloadClip(AudioClip clip)
    {
        if (!_clips.Remove(clip, out var data)) return;
        foreach (var ch in _channels.Values)
        {
            if (ReferenceEquals(ch.Clip, clip)) { StopPlayback(ch); ch.State = State.Idle; ch.Clip = null; }
            if (ReferenceEquals(ch.AliasOf, clip)) DropAlias(ch);
        }
        if (data.Valid) UnloadSound(data.Sound);
        if (data.Wav != IntPtr.Zero) Marshal.FreeHGlobal(data.Wav);
    }

    public int OpenChannel()
    {
        int id = ++_nextId;
        _channels[id] = new Channel();
        return id;
    }

    public void CloseChannel(int channel)
    {
        if (!_channels.Remove(channel, out var ch)) return;
        StopPlayback(ch);
        DropAlias(ch);
    }

    public void Play(int channel, AudioClip clip)
    {
        if (!_channels.TryGetValue(channel, out var ch)) return;
        StopPlayback(ch);
        if (!_clips.TryGetValue(clip, out var data)) { LoadClip(clip); data = _clips[clip]; }
        ch.Clip = clip;
        ch.State = State.Playing;
        ch.Position = 0;
        if (!data.Valid) return;
        if (ch.Loop && StartStream(ch, clip, data)) return;
        if (!ReferenceEquals(ch.AliasOf, clip))
        {
            DropAlias(ch);
            ch.Alias = LoadSoundAlias(data.Sound);
            ch.AliasOf = clip;
        }
        SetSoundVolume(ch.Alias, ch.Effective);
        PlaySound(ch.Alias);
    }

    private static bool StartStream(Channel ch, AudioClip clip, ClipData data)
    {
        if (data.Wav == IntPtr.Zero)
        {
            data.Wav = Marshal.AllocHGlobal(clip.WavBytes.Length);
            Marshal.Copy(clip.WavBytes, 0, data.Wav, clip.WavBytes.Length);
            data.WavLength = clip.WavBytes.Length;
        }
        Music music;
        fixed (byte* type = ".wav\0"u8) music = LoadMusicStreamFromMemory((sbyte*)type, (byte*)data.Wav, data.WavLength);
        if (!IsMusicValid(music)) return false;
        music.Looping = true;
        ch.Music = music;
        ch.HasMusic = true;
        SetMusicVolume(music, ch.Effective);
        PlayMusicStream(music);
        return true;
    }

    public void Stop(int channel)
    {
        if (!_channels.TryGetValue(channel, out var ch)) return;
        StopPlayback(ch);
        ch.State = State.Idle;
    }

    public void Pause(int channel)
    {
        if (!_channels.TryGetValue(channel, out var ch) || ch.State != State.Playing) return;
        if (ch.HasMusic) PauseMusicStream(ch.Music);
        else if (ch.AliasOf is not null) PauseSound(ch.Alias);
        ch.State = State.Paused;
    }

    public void Resume(int channel)
    {
        if (!_channels.TryGetValue(channel, out var ch) || ch.State != State.Paused) return;
        if (ch.HasMusic) ResumeMusicStream(ch.Music);
        else if (ch.AliasOf is not null) ResumeSound(ch.Alias);
        ch.State = State.Playing;
    }

    public bool IsPlaying(int channel) => _channels.TryGetValue(channel, out var ch) && ch.State == State.Playing;

    public void SetLoop(int channel, bool loop)
    {
        if (!_channels.TryGetValue(channel, out var ch)) return;
        ch.Loop = loop;
        if (ch.HasMusic) ch.Music.Looping = loop;
    }

    public void SetVolume(int channel, float volume)
    {
        if (!_channels.TryGetValue(channel, out var ch)) return;
        ch.Volume = volume;
        ApplyVolume(ch);
    }

    public void SetMute(int channel, bool mute)
    {
        if (!_channels.TryGetValue(channel, out var ch)) return;
        ch.Mute = mute;
        ApplyVolume(ch);
    }

    public void Update(float deltaTime, List<int> finished)
    {
        foreach (var (id, ch) in _channels)
        {
            if (ch.State != State.Playing || ch.Clip is null) continue;
            if (Ended(ch, deltaTime))
            {
                StopPlayback(ch);
                ch.State = State.Idle;
                finished.Add(id);
            }
        }
    }

    private bool Ended(Channel ch, float dt)
    {
        if (ch.HasMusic)
        {
            UpdateMusicStream(ch.Music);
            return !IsMusicStreamPlaying(ch.Music);
        }
        if (ch.AliasOf is not null && ReferenceEquals(ch.AliasOf, ch.Clip) && _clips.TryGetValue(ch.Clip, out var d) && d.Valid)
        {
            if (IsSoundPlaying(ch.Alias)) return false;
            if (!ch.Loop) return true;
            PlaySound(ch.Alias);    // looping turned on after the start
            return false;
        }
        // No device (or an undecodable clip): keep time by the clip's length.
        ch.Position += dt;
        float length = ch.Clip!.length;
        if (ch.Position < length) return false;
        if (!ch.Loop) return true;
        ch.Position = length > 0 ? ch.Position % length : 0;
        return false;
    }

    private static void ApplyVolume(Channel ch)
    {
        if (ch.HasMusic) SetMusicVolume(ch.Music, ch.Effective);
        else if (ch.AliasOf is not null) SetSoundVolume(ch.Alias, ch.Effective);
    }

    private static void StopPlayback(Channel ch)
    {
        if (ch.HasMusic)
        {
            StopMusicStream(ch.Music);
            UnloadMusicStream(ch.Music);
            ch.HasMusic = false;
        }
        else if (ch.AliasOf is not null) StopSound(ch.Alias);
    }

    private static void DropAlias(Channel ch)
    {
        if (ch.AliasOf is null) return;
        StopSound(ch.Alias);
        UnloadSoundAlias(ch.Alias);
        ch.AliasOf = null;
    }

    /// <summary>Frees every clip and channel and closes the device; later calls do nothing.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var id in _channels.Keys.ToArray()) CloseChannel(id);
        foreach (var clip in _clips.Keys.ToArray()) UnloadClip(clip);
        if (_ownsDevice && IsAudioDeviceReady()) CloseAudioDevice();
    }
}
