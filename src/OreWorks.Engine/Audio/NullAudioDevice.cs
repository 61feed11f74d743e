/*
 * Tracks looping clips under handles until Stop removes them, while one-shots only leave their
 * name in played.
 */
namespace OreWorks.Engine.Audio;

/// <summary>Silence, for headless runs and machines without a sound device. Remembers what would play.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    private readonly Dictionary<int, (AudioClip Clip, bool Loop)> voices = [];
    private int next;

    public bool Available => false;

    public IReadOnlyList<string> Played => played;

    private readonly List<string> played = [];

    public int Play(AudioClip clip, float volume, bool loop, float pitch = 1f)
    {
        played.Add(clip.Name);
        // The 257th name drops the oldest 128, leaving 129, so the list stays bounded.
        if (played.Count > 256)
        {
            played.RemoveRange(0, 128);
        }

        if (!loop)
        {
            return 0;
        }

        // Counting up before use makes the first handle 1, since 0 means nothing plays.
        voices[++next] = (clip, loop);
        return next;
    }

    public void Stop(int voice) => voices.Remove(voice);

    public bool IsPlaying(int voice) => voices.ContainsKey(voice);

    public void SetVolume(int voice, float volume)
    {
    }

    public void Update()
    {
    }
}
