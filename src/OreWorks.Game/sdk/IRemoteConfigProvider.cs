namespace OreWorks.Game.Sdk;

/// <summary>The remote configuration service: fetches the text value of a key and answers once ("" when it has none).</summary>
public interface IRemoteConfigProvider
{
    void FetchString(string key, Action<string> answer);
}
