/*
 * Plays clips for the engine and hands out a voice number for each, which the caller passes back
 * to stop, query or change it. Play either opens a looping stream and starts the pump thread on
 * first use, or plays a sound cached by file path. The other voice calls look in the stream table
 * first, then in the one-shot table. The pump thread shares only the stream table, which
 * streamGate guards until Dispose has joined that thread; the sound tables belong to the calling
 * thread.
 */
using OreWorks.Engine.Audio;
using OreWorks.Engine.Logging;
using Raylib_cs;

namespace OreWorks.Raylib;

/// <summary>
/// Sound through raylib: short clips as sounds, looping clips as streams. With no sound device the game
/// stays silent: every call is a no-op after one log line.
/// Streams are refilled on a thread of their own: a refill waits for the mixer's lock, and on a busy machine
/// that wait (several milliseconds) would otherwise land in the middle of a frame.
/// </summary>
internal sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>
    /// Pause between refill passes; a stream's buffers must outlast it plus any wait for the lock,
    /// or the music breaks up.
    /// </summary>
    private static readonly TimeSpan PumpGap = TimeSpan.FromMilliseconds(10);
    private readonly Dictionary<int, Music> streams = [];
    /// <summary>
    /// One loaded sound per file path, kept until Dispose.
    /// </summary>
    private readonly Dictionary<string, Sound> sounds = [];
    private readonly Dictionary<int, Sound> playing = [];
    private readonly Lock streamGate = new();
    private readonly CancellationTokenSource stopPump = new();
    private Thread? pump;
    /// <summary>
    /// Last voice handed out, counted up before use: the first voice is 1, and 0 means nothing
    /// plays. Both tables draw from it, so a number is in one of them at most.
    /// </summary>
    private int next;

    private RaylibAudioDevice(bool available)
    {
        Available = available;
    }

    public bool Available { get; }

    public static RaylibAudioDevice Open()
    {
        Raylib_cs.Raylib.InitAudioDevice();
        var ok = Raylib_cs.Raylib.IsAudioDeviceReady();
        if (!ok)
        {
            Log.Warning("No sound device: the game runs silently.");
        }

        return new RaylibAudioDevice(ok);
    }

    public int Play(AudioClip clip, float volume, bool loop, float pitch = 1f)
    {
        if (!Available)
        {
            return 0;
        }

        if (loop)
        {
            var music = Raylib_cs.Raylib.LoadMusicStream(clip.FilePath);
            if (!Raylib_cs.Raylib.IsMusicValid(music))
            {
                Log.Warning($"Cannot play {clip.FilePath}");
                return 0;
            }

            music.Looping = true;
            lock (streamGate)
            {
                Raylib_cs.Raylib.SetMusicVolume(music, volume);
                Raylib_cs.Raylib.SetMusicPitch(music, pitch);
                Raylib_cs.Raylib.PlayMusicStream(music);
                streams[++next] = music;
            }

            StartPump();
            return next;
        }

        // Voices of the same clip share one loaded sound, so volume, pitch and stop act on all of
        // them.
        if (!sounds.TryGetValue(clip.FilePath, out var sound))
        {
            sound = Raylib_cs.Raylib.LoadSound(clip.FilePath);
            if (!Raylib_cs.Raylib.IsSoundValid(sound))
            {
                Log.Warning($"Cannot play {clip.FilePath}");
                return 0;
            }

            sounds[clip.FilePath] = sound;
        }

        Raylib_cs.Raylib.SetSoundVolume(sound, volume);
        Raylib_cs.Raylib.SetSoundPitch(sound, pitch);
        Raylib_cs.Raylib.PlaySound(sound);
        playing[++next] = sound;
        return next;
    }

    public void Stop(int voice)
    {
        lock (streamGate)
        {
            if (streams.Remove(voice, out var music))
            {
                // Freed under the lock, so the pump cannot be refilling this stream at the same
                // moment.
                Raylib_cs.Raylib.StopMusicStream(music);
                Raylib_cs.Raylib.UnloadMusicStream(music);
                return;
            }
        }

        if (playing.Remove(voice, out var sound))
        {
            // The sound is only stopped, not unloaded, since the cache still owns it for the next
            // Play.
            Raylib_cs.Raylib.StopSound(sound);
        }
    }

    public bool IsPlaying(int voice)
    {
        lock (streamGate)
        {
            if (streams.TryGetValue(voice, out var m))
            {
                return Raylib_cs.Raylib.IsMusicStreamPlaying(m);
            }
        }

        // A finished one-shot can still be listed, so being in the table is not enough.
        return playing.TryGetValue(voice, out var s) && Raylib_cs.Raylib.IsSoundPlaying(s);
    }

    public void SetVolume(int voice, float volume)
    {
        lock (streamGate)
        {
            if (streams.TryGetValue(voice, out var m))
            {
                Raylib_cs.Raylib.SetMusicVolume(m, volume);
                return;
            }
        }

        if (playing.TryGetValue(voice, out var s))
        {
            Raylib_cs.Raylib.SetSoundVolume(s, volume);
        }
    }

    public void Update()
    {
        if (playing.Count > 32)
        {
            // Forget finished one-shots so the table stays small.
            foreach (var id in playing.Where(p => !Raylib_cs.Raylib.IsSoundPlaying(p.Value)).Select(p => p.Key).ToList())
            {
                playing.Remove(id);
            }
        }
    }

    public void Dispose()
    {
        // The pump must have ended before any stream is freed. Cancelling wakes it from its wait
        // at once; it is null when no loop was ever played.
        stopPump.Cancel();
        pump?.Join();
        foreach (var id in streams.Keys.ToList())
        {
            Stop(id);
        }

        foreach (var s in sounds.Values)
        {
            Raylib_cs.Raylib.UnloadSound(s);
        }

        sounds.Clear();
        if (Available)
        {
            Raylib_cs.Raylib.CloseAudioDevice();
        }
    }

    private void StartPump()
    {
        if (pump != null)
        {
            return;
        }

        // A background thread does not keep the process alive.
        pump = new Thread(Pump) { IsBackground = true, Name = "Music stream" };
        pump.Start();
    }

    private void Pump()
    {
        // The wait doubles as the timer: false after the gap means refill, true means cancelled
        // and ends the thread.
        while (!stopPump.Token.WaitHandle.WaitOne(PumpGap))
        {
            lock (streamGate)
            {
                foreach (var m in streams.Values)
                {
                    Raylib_cs.Raylib.UpdateMusicStream(m);
                }
            }
        }
    }
}
