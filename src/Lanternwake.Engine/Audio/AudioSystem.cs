namespace Lanternwake.Engine;

/// <summary>
/// The run's sound: the back end, the clips loaded into it and the sources by channel.
/// Ticks the back end once a frame and tells each source whose clip ran out.
/// </summary>
public sealed class AudioSystem : IFrameTicker, IDisposable
{
    private readonly HashSet<AudioClip> _loaded = new();
    private readonly Dictionary<int, AudioSource> _sources = new();
    private readonly List<int> _finished = new();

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
        _finished.Clear();
        Backend.Update(deltaTime, _finished);
        for (int i = 0; i < _finished.Count; i++)
            if (_sources.TryGetValue(_finished[i], out var source)) source.OnFinished();
    }

    public void Dispose()
    {
        foreach (var clip in _loaded) Backend.UnloadClip(clip);
        _loaded.Clear();
        if (_ownsBackend) Backend.Dispose();
    }
}
