namespace Lanternwake.Engine;

/// <summary>
/// The run's sound: the back end, the clips loaded into it and the sources by channel.
/// Ticks the back end once a frame and tells each source about the passes of its clip that ended.
/// </summary>
public sealed class AudioSystem : IFrameTicker, IDisposable
{
    private readonly HashSet<AudioClip> _loaded = new();
    private readonly Dictionary<int, AudioSource> _sources = new();
    private readonly List<PassEnd> _ended = new();

    private readonly bool _ownsBackend;

    /// <summary>The host's back end (the host owns it), or a recording one made for the run.</summary>
    public ISoundBackend Backend { get; }

    private AudioSystem(Runtime runtime)
    {
        _ownsBackend = runtime.Options.SoundBackend is null;
        Backend = runtime.Options.SoundBackend ?? new RecordingSoundBackend();
        runtime.AddTicker(this);
    }

    public static AudioSystem Of(Runtime runtime) => runtime.GetService(static r => new AudioSystem(r));
    public static AudioSystem Current => Of(Runtime.Current);

    /// <summary>Loads a clip into the back end once per run.</summary>
    public void EnsureLoaded(AudioClip clip)
    {
        if (_loaded.Add(clip)) Backend.LoadClip(clip);
    }

    internal int Open(AudioSource source)
    {
        int channel = Backend.OpenChannel();
        _sources[channel] = source;
        return channel;
    }

    internal void Close(int channel)
    {
        if (_sources.Remove(channel)) Backend.CloseChannel(channel);
    }

    public void Tick(float deltaTime)
    {
        _ended.Clear();
        Backend.Update(deltaTime, _ended);
        foreach (var end in _ended)
            if (_sources.TryGetValue(end.Channel, out var source)) source.OnPassEnded(end.Last);
    }

    public void Dispose()
    {
        foreach (var clip in _loaded) Backend.UnloadClip(clip);
        _loaded.Clear();
        if (_ownsBackend) Backend.Dispose();
    }
}
