namespace OreWorks.Game;

/// <summary>
/// Plays the music and the short effects. Until the game's sound set is in place it only remembers
/// what was asked for, in order, so callers are already wired and tests can see the requests.
/// </summary>
public sealed class SoundMgr : SingletonBehaviour<SoundMgr>
{
    private readonly List<string> requested = [];

    public IReadOnlyList<string> Requested => requested;

    public string? Music { get; private set; }

    public void PlaySound(string name)
    {
        if (requested.Count >= 64)
        {
            requested.RemoveAt(0);
        }

        requested.Add(name);
    }

    public void PlayMusic(string name) => Music = name;
}
