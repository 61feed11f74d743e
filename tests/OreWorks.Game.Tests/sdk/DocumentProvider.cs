using OreWorks.Game.Sdk;

namespace OreWorks.Game.Tests.Sdk;

/// <summary>A remote configuration that answers every fetch with one text, as many times as it is told to.</summary>
internal sealed class DocumentProvider(string text, int answers = 1) : IRemoteConfigProvider
{
    public string Text { get; set; } = text;

    public int Fetches { get; private set; }

    public void ResetCount() => Fetches = 0;

    public void FetchString(string key, Action<string> answer)
    {
        Fetches++;
        for (var i = 0; i < answers; i++)
        {
            answer(Text);
        }
    }
}
