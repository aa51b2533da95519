namespace Lanternwake.Engine;

/// <summary>
/// The end of one pass of a channel's clip. <see cref="Last"/>: the play is over and the channel is
/// idle; otherwise the clip went straight on into its next pass.
/// </summary>
public readonly record struct PassEnd(int Channel, bool Last);

/// <summary>
/// The sound device: clips and playback channels. Used from the main thread only.
/// A channel is idle, playing or paused; a paused channel is not playing. Play always starts
/// the clip from its beginning; Resume continues a paused channel where it stopped.
/// A play is a number of passes of the clip, back to back with no gap between them.
/// </summary>
public interface ISoundBackend : IDisposable
{
    /// <summary>Makes a clip playable (decodes its WAV bytes). Called once per clip before it is played.</summary>
    void LoadClip(AudioClip clip);

    /// <summary>Frees what <see cref="LoadClip"/> made.</summary>
    void UnloadClip(AudioClip clip);

    /// <summary>A new idle channel; ids are positive and never reused within a run.</summary>
    int OpenChannel();

    /// <summary>Stops the channel and frees it.</summary>
    void CloseChannel(int channel);

    /// <summary>
    /// Starts the clip on the channel from its beginning, replacing whatever the channel played, to
    /// sound <paramref name="passes"/> times back to back (at least once).
    /// </summary>
    void Play(int channel, AudioClip clip, int passes);

    /// <summary>
    /// Sets how many passes a playing or paused channel has left, the current one included, counted
    /// from the ends the last <see cref="Update"/> reported; below one counts as one (the current
    /// pass ends the play). Nothing on an idle channel.
    /// </summary>
    void SetPasses(int channel, int passes);

    /// <summary>Stops the channel; a later Resume does nothing.</summary>
    void Stop(int channel);

    /// <summary>Pauses a playing channel; nothing otherwise.</summary>
    void Pause(int channel);

    /// <summary>Continues a paused channel where it was paused; nothing otherwise.</summary>
    void Resume(int channel);

    /// <summary>True while the channel sounds (not paused, not finished).</summary>
    bool IsPlaying(int channel);

    /// <summary>
    /// A looping channel goes on into a next pass each time it reaches the end of the clip, whatever
    /// its passes, and never finishes.
    /// </summary>
    void SetLoop(int channel, bool loop);

    /// <summary>Volume from 0 to 1.</summary>
    void SetVolume(int channel, float volume);

    /// <summary>A muted channel goes on playing (and finishing) silently.</summary>
    void SetMute(int channel, bool mute);

    /// <summary>
    /// Called once a frame by the engine with the frame's time. Adds to <paramref name="ended"/>, in
    /// order, each pass that ended since the last call; a channel whose last pass ended is idle afterwards.
    /// </summary>
    void Update(float deltaTime, List<PassEnd> ended);
}
