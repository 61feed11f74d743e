namespace OreWorks.Engine.Audio;

/// <summary>Silence, for headless runs and machines without a sound device. Remembers what would play.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    private readonly Dictionary<int, (AudioClip Clip, bool Loop, float Volume)> voices = [];
    private int next;

    public bool Available => false;

    public IReadOnlyList<string> Played => played;

    private readonly List<string> played = [];

    public int Play(AudioClip clip, float volume, bool loop, float pitch = 1f)
    {
        played.Add(clip.Name);
        LastVolume = volume;
        if (played.Count > 256)
        {
            played.RemoveRange(0, 128);
        }

        if (!loop)
        {
            return 0;
        }

        voices[++next] = (clip, loop, volume);
        return next;
    }

    public void Stop(int voice) => voices.Remove(voice);

    public bool IsPlaying(int voice) => voices.ContainsKey(voice);

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            voices[voice] = v with { Volume = volume };
        }
    }

    /// <summary>The volume the latest clip started at.</summary>
    public float LastVolume { get; private set; }

    /// <summary>The volume a looping clip now plays at, or null when it is not playing.</summary>
    public float? LoopVolume(string clipName) =>
        voices.Values.Where(v => v.Clip.Name == clipName).Select(v => (float?)v.Volume).LastOrDefault();

    public void Update()
    {
    }
}
