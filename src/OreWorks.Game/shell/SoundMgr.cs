using OreWorks.Engine.Audio;
using OreWorks.Engine.Scene;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Shell;

/// <summary>
/// Plays the looping music and the short effects. At most one effect starts per frame — the most
/// important one asked for — and the same effect does not restart within <see cref="playCD"/> seconds.
/// </summary>
public sealed class SoundMgr : SingletonBehaviour<SoundMgr>
{
    public const float playCD = 0.1f;

    private readonly List<string> ClipNameCache = [];
    private readonly Dictionary<string, double> playRecord = [];
    private readonly List<string> requested = [];
    private readonly List<string> played = [];
    private AudioSource? soundSource;
    private AudioSource? bgSource;
    private bool NeedCheckSound;

    /// <summary>Priority of each effect; names not listed count 0.</summary>
    public static IReadOnlyDictionary<string, int> Propety { get; } = new Dictionary<string, int>
    {
        ["click"] = 0,
        ["cost"] = 1,
        ["coinGet"] = 1,
        ["ADBtn"] = 2,
        ["LvUp"] = 3,
        ["unlock"] = 3,
    };

    /// <summary>Every effect asked for (most recent 64), in order.</summary>
    public IReadOnlyList<string> Requested => requested;

    /// <summary>Effects that actually started (most recent 64), in order.</summary>
    public IReadOnlyList<string> Played => played;

    public string? Music { get; private set; }

    public void PlaySound(string _name)
    {
        Remember(requested, _name);
        ClipNameCache.Add(_name);
        NeedCheckSound = true;
    }

    public void PlayMusic(string _name)
    {
        Music = _name;
        var clip = LocalAssetMgr.Instance.Load_Music(_name);
        var source = BgSource;
        if (clip == null)
        {
            return;
        }

        source.Clip = clip;
        source.Loop = true;
        source.Play();
    }

    public void SetSoundVolume(float volume) => SoundSource.Volume = volume;

    public void SetMusicVolume(float volume) => BgSource.Volume = volume;

    public float SoundVolume => SoundSource.Volume;

    public float MusicVolume => BgSource.Volume;

    private AudioSource SoundSource => soundSource ??= Source("soundGo", false);

    private AudioSource BgSource => bgSource ??= Source("musicBg", true);

    protected override void Start()
    {
        _ = SoundSource;
        _ = BgSource;
    }

    protected override void Update()
    {
        if (!NeedCheckSound)
        {
            return;
        }

        // The earliest of the most important requests wins; the rest of the frame's requests are dropped.
        var pick = ClipNameCache[0];
        var best = Propety.GetValueOrDefault(pick);
        for (var i = 1; i < ClipNameCache.Count; i++)
        {
            var p = Propety.GetValueOrDefault(ClipNameCache[i]);
            if (p > best)
            {
                best = p;
                pick = ClipNameCache[i];
            }
        }

        ClipNameCache.Clear();
        NeedCheckSound = false;
        var now = EngineServices.Time.Time;
        if (playRecord.TryGetValue(pick, out var last) && now - last < playCD)
        {
            return;
        }

        playRecord[pick] = now;
        Remember(played, pick);
        var clip = LocalAssetMgr.Instance.Load_Music(pick);
        if (clip != null)
        {
            SoundSource.PlayOneShot(clip);
        }
    }

    private AudioSource Source(string name, bool loop)
    {
        var existing = Transform.Find(name);
        var go = existing?.GameObject ?? new GameObject(name, Transform);
        var source = go.GetOrAddComponent<AudioSource>();
        source.Loop = loop;
        return source;
    }

    private static void Remember(List<string> list, string name)
    {
        if (list.Count >= 64)
        {
            list.RemoveAt(0);
        }

        list.Add(name);
    }
}
