/*
 * Plays a clip through Engine.Audio and keeps the returned handle in voice. Play, Stop, IsPlaying
 * and the Volume setter share that handle. Start begins playback when PlayOnAwake is set, and
 * OnDisable ends it.
 */
using OreWorks.Engine.Scene;

namespace OreWorks.Engine.Audio;

/// <summary>Plays a clip from a scene object; higher <see cref="Priority"/> wins when voices are short.</summary>
public sealed class AudioSource : Component
{
    /// <summary>
    /// Zero means there is nothing to stop; a non-zero handle may outlive its sound, so IsPlaying
    /// also asks the device.
    /// </summary>
    private int voice;
    private float volume = 1f;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public bool PlayOnAwake { get; set; }

    public int Priority { get; set; } = 128;

    public bool Mute { get; set; }

    public float Pitch { get; set; } = 1f;

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (voice != 0)
            {
                Engine.Audio.SetVolume(voice, Mute ? 0 : volume);
            }
        }
    }

    public bool IsPlaying => voice != 0 && Engine.Audio.IsPlaying(voice);

    public void Play()
    {
        // The field holds one handle, so without this a looping voice would play on with nothing
        // left to stop it.
        Stop();
        if (Clip != null)
        {
            voice = Engine.Audio.Play(Clip, Mute ? 0 : volume, Loop, Pitch);
        }
    }

    /// <summary>
    /// The handle is dropped, so Stop and later Volume changes don't reach this sound.
    /// </summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!Mute)
        {
            Engine.Audio.Play(clip, volume * volumeScale, false, Pitch);
        }
    }

    public void Stop()
    {
        if (voice != 0)
        {
            Engine.Audio.Stop(voice);
            voice = 0;
        }
    }

    protected internal override void Start()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    // A playing voice stays with the original; the copy plays on its own Start if it plays on awake.
    protected internal override void CopyTo(Component copy, CloneMap map)
    {
        var c = (AudioSource)copy;
        c.Clip = Clip;
        c.Loop = Loop;
        c.PlayOnAwake = PlayOnAwake;
        c.Priority = Priority;
        c.Mute = Mute;
        c.Pitch = Pitch;
        // Already clamped, so the copy skips the setter.
        c.volume = volume;
    }
}
