namespace Lanternwake.Engine;

public enum SoundCallKind { LoadClip, UnloadClip, OpenChannel, CloseChannel, Play, SetPasses, Stop, Pause, Resume, SetLoop, SetVolume, SetMute, Repeat, Finished }

/// <summary>
/// One call on the recording back end, or the end of a pass (Repeat: the clip went on into its next
/// pass; Finished: the play is over), with the frame it came in. Play and SetPasses carry the passes in Value.
/// </summary>
public readonly record struct SoundCall(int Frame, SoundCallKind Kind, int Channel, string? Clip, float Value);

/// <summary>
/// A silent back end that records every call in order. Clips advance by the frame time it is
/// given, so a pass ends after the clip's length in engine-clock time and the next begins in the same
/// instant (the time left over goes into it).
/// </summary>
public sealed class RecordingSoundBackend : ISoundBackend
{
    private sealed class Channel
    {
        public AudioClip? Clip;
        public float Position;
        public bool Playing, Paused, Loop, Mute;
        public float Volume = 1f;
        public int Passes, Ended;      // passes to play and passes ended, since the play began
    }

    private readonly Dictionary<int, Channel> _channels = new();
    private readonly List<SoundCall> _calls = new();
    private int _nextChannel;

    public IReadOnlyList<SoundCall> Calls => _calls;

    private static int Frame => Runtime.HasCurrent ? Runtime.Current.Clock.FrameCount : 0;

    private void Record(SoundCallKind kind, int channel, string? clip = null, float value = 0) =>
        _calls.Add(new SoundCall(Frame, kind, channel, clip, value));

    private Channel Get(int channel) =>
        _channels.TryGetValue(channel, out var c) ? c : throw new InvalidOperationException($"sound channel {channel} is not open");

    public void LoadClip(AudioClip clip) => Record(SoundCallKind.LoadClip, 0, clip.name, clip.length);
    public void UnloadClip(AudioClip clip) => Record(SoundCallKind.UnloadClip, 0, clip.name);

    public int OpenChannel()
    {
        int id = ++_nextChannel;
        _channels[id] = new Channel();
        Record(SoundCallKind.OpenChannel, id);
        return id;
    }

    public void CloseChannel(int channel)
    {
        if (_channels.Remove(channel)) Record(SoundCallKind.CloseChannel, channel);
    }

    public void Play(int channel, AudioClip clip, int passes)
    {
        var c = Get(channel);
        c.Clip = clip; c.Position = 0; c.Playing = true; c.Paused = false;
        c.Passes = Math.Max(1, passes); c.Ended = 0;
        Record(SoundCallKind.Play, channel, clip.name, c.Passes);
    }

    public void SetPasses(int channel, int passes)
    {
        var c = Get(channel);
        if (!c.Playing && !c.Paused) return;
        c.Passes = c.Ended + Math.Max(1, passes);
        Record(SoundCallKind.SetPasses, channel, c.Clip?.name, Math.Max(1, passes));
    }

    public void Stop(int channel)
    {
        var c = Get(channel);
        c.Playing = c.Paused = false; c.Position = 0;
        Record(SoundCallKind.Stop, channel, c.Clip?.name);
    }

    public void Pause(int channel)
    {
        var c = Get(channel);
        Record(SoundCallKind.Pause, channel, c.Clip?.name);
        if (!c.Playing) return;
        c.Playing = false; c.Paused = true;
    }

    public void Resume(int channel)
    {
        var c = Get(channel);
        Record(SoundCallKind.Resume, channel, c.Clip?.name);
        if (!c.Paused) return;
        c.Paused = false; c.Playing = true;
    }

    public bool IsPlaying(int channel) => Get(channel).Playing;

    public void SetLoop(int channel, bool loop) { Get(channel).Loop = loop; Record(SoundCallKind.SetLoop, channel, null, loop ? 1 : 0); }
    public void SetVolume(int channel, float volume) { Get(channel).Volume = volume; Record(SoundCallKind.SetVolume, channel, null, volume); }
    public void SetMute(int channel, bool mute) { Get(channel).Mute = mute; Record(SoundCallKind.SetMute, channel, null, mute ? 1 : 0); }

    public void Update(float deltaTime, List<PassEnd> ended)
    {
        foreach (var (id, c) in _channels)
        {
            if (!c.Playing) continue;
            float length = c.Clip!.length;
            c.Position += deltaTime;
            while (c.Position >= length)
            {
                c.Ended++;
                if (length <= 0 || (!c.Loop && c.Ended >= c.Passes))
                {
                    c.Playing = false; c.Position = 0;
                    ended.Add(new PassEnd(id, true));
                    Record(SoundCallKind.Finished, id, c.Clip.name);
                    break;
                }
                c.Position -= length;
                ended.Add(new PassEnd(id, false));
                Record(SoundCallKind.Repeat, id, c.Clip.name);
            }
        }
    }

    // ---- what tests look at ----

    /// <summary>How many times a clip was started by a Play.</summary>
    public int PlayCount(string clip) => CountOf(SoundCallKind.Play, clip);

    /// <summary>How many passes of a clip began: its plays and its repeats.</summary>
    public int PassCount(string clip) => CountOf(SoundCallKind.Play, clip) + CountOf(SoundCallKind.Repeat, clip);

    private int CountOf(SoundCallKind kind, string clip)
    {
        int n = 0;
        foreach (var call in _calls) if (call.Kind == kind && call.Clip == clip) n++;
        return n;
    }

    /// <summary>Clip names that are sounding now, and not muted.</summary>
    public IEnumerable<string> Audible() =>
        _channels.Values.Where(c => c.Playing && !c.Mute && c.Volume > 0).Select(c => c.Clip!.name);

    public bool IsMuted(int channel) => Get(channel).Mute;
    public float VolumeOf(int channel) => Get(channel).Volume;
    public float PositionOf(int channel) => Get(channel).Position;
    public AudioClip? ClipOf(int channel) => Get(channel).Clip;

    public void Dispose() => _channels.Clear();
}
