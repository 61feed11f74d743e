namespace OreWorks.Engine.Audio;

/// <summary>Plays clips. With no sound device the null device stands in and everything stays silent.</summary>
public interface IAudioDevice
{
    bool Available { get; }

    /// <summary>Starts a clip; returns a voice handle (0 when nothing plays).</summary>
    int Play(AudioClip clip, float volume, bool loop, float pitch = 1f);

    void Stop(int voice);

    bool IsPlaying(int voice);

    void SetVolume(int voice, float volume);

    /// <summary>Called once per frame (looping music needs feeding on some backends).</summary>
    void Update();
}
