using System.Runtime.InteropServices;

namespace Lanternwake.Engine.Raylib;

/// <summary>
/// The sound device through Raylib. Each channel has its own stream, which the audio thread fills
/// from the channel's <see cref="ClipFeed"/>: the passes of a play (and a loop's wraps) follow one
/// another sample for sample, with no gap, whatever the frame rate. With no audio device every call
/// still works: the engine clock moves the feeds on, so channels finish when a real one would, in silence.
/// </summary>
public sealed unsafe class RaylibSound : ISoundBackend
{
    private enum State : byte { Idle, Playing, Paused }

    private const int SampleBits = 16;

    /// <summary>A clip decoded to 16-bit frames; no samples when there is no device or it failed to decode.</summary>
    private sealed class ClipData
    {
        public byte[]? Samples;
        public int Rate, Channels, Frames;
        public int FrameBytes => Channels * SampleBits / 8;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void FillStream(void* buffer, uint frames);

    private sealed class Channel
    {
        public int Id;
        public AudioClip? Clip;
        public State State;
        public bool Loop, Mute;
        public float Volume = 1f;
        public ClipFeed? Feed;          // read by the audio thread: always through Volatile
        public int Reported;            // pass ends of the feed reported so far
        public bool Streaming;          // the feed is read by the device, not by the clock
        public AudioStream Stream;
        public bool HasStream;
        public int StreamRate, StreamChannels;
        public float Effective => Mute ? 0f : Math.Clamp(Volume, 0f, 1f);
    }

    private readonly Dictionary<AudioClip, ClipData> _clips = new();
    private readonly Dictionary<int, Channel> _channels = new();
    // The channels that are not idle, by id: the frame's update looks at these alone.
    private readonly List<Channel> _live = new();
    private readonly List<FillStream> _fills = new();   // every filler handed to the device, kept until it is closed
    private readonly bool _ownsDevice;
    private int _nextId;
    private bool _disposed;

    /// <summary>True when sound is heard; false when there is no audio device.</summary>
    public bool DeviceReady { get; }

    private static Task? _opening;

    /// <summary>Starts opening the audio device on a worker thread, so that it opens while the window
    /// does (Raylib's audio keeps apart from its window); the back end made next takes it.</summary>
    public static void OpenDeviceAhead() => _opening ??= Task.Run(() => AlsaQuiet.Run(InitAudioDevice));

    /// <param name="openDevice">False keeps the device closed (silent timing only).</param>
    public RaylibSound(bool openDevice = true)
    {
        if (openDevice)
        {
            if (Interlocked.Exchange(ref _opening, null) is { } opening) opening.GetAwaiter().GetResult();
            else AlsaQuiet.Run(InitAudioDevice);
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
        var data = new ClipData { Rate = clip.frequency, Channels = clip.channels, Frames = clip.samples };
        _clips[clip] = data;
        if (DeviceReady) Decode(clip, data);
    }

    private static void Decode(AudioClip clip, ClipData data)
    {
        var wav = clip.ReadWav();
        var wave = wav is null ? default : LoadWaveFromMemory(".wav", wav);
        if (wav is null || !IsWaveValid(wave))
        {
            Log.Error($"Sound '{clip.name}' could not be decoded; it plays silently");
            return;
        }
        if (wave.SampleSize != SampleBits) WaveFormat(ref wave, (int)wave.SampleRate, SampleBits, (int)wave.Channels);
        data.Rate = (int)wave.SampleRate;
        data.Channels = (int)wave.Channels;
        data.Frames = (int)wave.SampleCount;   // frames, in spite of the name
        data.Samples = new byte[data.Frames * data.FrameBytes];
        new ReadOnlySpan<byte>(wave.Data, data.Samples.Length).CopyTo(data.Samples);
        UnloadWave(wave);
    }

    public void UnloadClip(AudioClip clip)
    {
        if (!_clips.Remove(clip)) return;
        foreach (var ch in _channels.Values)
            if (ReferenceEquals(ch.Clip, clip)) { StopPlayback(ch); SetIdle(ch); ch.Clip = null; }
    }

    public int OpenChannel()
    {
        int id = ++_nextId;
        _channels[id] = new Channel { Id = id };
        return id;
    }

    public void CloseChannel(int channel)
    {
        if (!_channels.Remove(channel, out var ch)) return;
        StopPlayback(ch);
        SetIdle(ch);
        DropStream(ch);
    }

    public void Play(int channel, AudioClip clip, int passes)
    {
        if (!_channels.TryGetValue(channel, out var ch)) return;
        StopPlayback(ch);
        if (!_clips.TryGetValue(clip, out var data)) { LoadClip(clip); data = _clips[clip]; }
        ch.Clip = clip;
        if (ch.State == State.Idle) AddLive(ch);
        ch.State = State.Playing;
        ch.Reported = 0;
        ch.Streaming = data.Samples is not null && EnsureStream(ch, data);
        Volatile.Write(ref ch.Feed, new ClipFeed(data.Samples, data.FrameBytes, data.Frames, data.Rate, passes, ch.Loop));
        if (!ch.Streaming) return;
        SetAudioStreamVolume(ch.Stream, ch.Effective);
        PlayAudioStream(ch.Stream);
    }

    /// <summary>A stream in the clip's format on the channel, made on first need.</summary>
    private bool EnsureStream(Channel ch, ClipData data)
    {
        if (ch.HasStream && ch.StreamRate == data.Rate && ch.StreamChannels == data.Channels) return true;
        DropStream(ch);
        var stream = LoadAudioStream((uint)data.Rate, SampleBits, (uint)data.Channels);
        if (!IsAudioStreamValid(stream)) return false;
        int frameBytes = data.FrameBytes;
        FillStream fill = (buffer, frames) =>
        {
            var output = new Span<byte>(buffer, (int)frames * frameBytes);
            var feed = Volatile.Read(ref ch.Feed);
            if (feed is null) output.Clear();
            else feed.Read(output);
        };
        _fills.Add(fill);
        SetAudioStreamCallback(stream, (delegate* unmanaged[Cdecl]<void*, uint, void>)Marshal.GetFunctionPointerForDelegate(fill));
        ch.Stream = stream;
        ch.HasStream = true;
        ch.StreamRate = data.Rate;
        ch.StreamChannels = data.Channels;
        return true;
    }

    public void SetPasses(int channel, int passes)
    {
        if (!_channels.TryGetValue(channel, out var ch) || ch.State == State.Idle) return;
        ch.Feed?.SetPasses(ch.Reported, passes);
    }

    public void Stop(int channel)
    {
        if (!_channels.TryGetValue(channel, out var ch)) return;
        StopPlayback(ch);
        SetIdle(ch);
    }

    public void Pause(int channel)
    {
        if (!_channels.TryGetValue(channel, out var ch) || ch.State != State.Playing) return;
        if (ch.Streaming) PauseAudioStream(ch.Stream);
        ch.State = State.Paused;
    }

    public void Resume(int channel)
    {
        if (!_channels.TryGetValue(channel, out var ch) || ch.State != State.Paused) return;
        if (ch.Streaming) ResumeAudioStream(ch.Stream);
        ch.State = State.Playing;
    }

    public bool IsPlaying(int channel) => _channels.TryGetValue(channel, out var ch) && ch.State == State.Playing;

    public void SetLoop(int channel, bool loop)
    {
        if (!_channels.TryGetValue(channel, out var ch)) return;
        ch.Loop = loop;
        if (ch.Feed is { } feed) feed.Loop = loop;
    }

    public void SetVolume(int channel, float volume)
    {
        if (!_channels.TryGetValue(channel, out var ch)) return;
        ch.Volume = volume;
        if (ch.HasStream) SetAudioStreamVolume(ch.Stream, ch.Effective);
    }

    public void SetMute(int channel, bool mute)
    {
        if (!_channels.TryGetValue(channel, out var ch)) return;
        ch.Mute = mute;
        if (ch.HasStream) SetAudioStreamVolume(ch.Stream, ch.Effective);
    }

    public void Update(float deltaTime, List<PassEnd> ended)
    {
        int kept = 0;
        for (int i = 0; i < _live.Count; i++)
        {
            var ch = _live[i];
            if (kept != i) _live[kept] = ch;
            kept++;
            if (ch.Feed is not { } feed) continue;
            if (ch.State == State.Playing && !ch.Streaming) feed.Advance(deltaTime);
            var (passes, over) = feed.Progress;
            for (; ch.Reported < passes; ch.Reported++) ended.Add(new PassEnd(ch.Id, over && ch.Reported == passes - 1));
            if (!over) continue;
            StopPlayback(ch);
            ch.State = State.Idle;
            kept--;
        }
        _live.RemoveRange(kept, _live.Count - kept);
    }

    private void AddLive(Channel ch)
    {
        int at = _live.Count;
        while (at > 0 && _live[at - 1].Id > ch.Id) at--;
        _live.Insert(at, ch);
    }

    private void SetIdle(Channel ch)
    {
        if (ch.State == State.Idle) return;
        ch.State = State.Idle;
        _live.Remove(ch);
    }

    private static void StopPlayback(Channel ch)
    {
        if (ch.Streaming) StopAudioStream(ch.Stream);
        ch.Streaming = false;
        Volatile.Write(ref ch.Feed, null);
    }

    private static void DropStream(Channel ch)
    {
        if (!ch.HasStream) return;
        UnloadAudioStream(ch.Stream);
        ch.HasStream = false;
    }

    /// <summary>Frees every clip and channel and closes the device; later calls do nothing.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var id in _channels.Keys.ToArray()) CloseChannel(id);
        foreach (var clip in _clips.Keys.ToArray()) UnloadClip(clip);
        if (_ownsDevice && IsAudioDeviceReady()) CloseAudioDevice();
        _fills.Clear();
    }
}
