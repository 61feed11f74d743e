using OreWorks.Game.Shell;

namespace OreWorks.Game.Guide;

/// <summary>Every guide chain of the game, and the ones running now.</summary>
public sealed class GuideChainMgr : Singleton<GuideChainMgr>
{
    public List<GuideChain> AllGuideChain { get; } = [];

    public List<GuideChain> ActiverGuideChains { get; } = [];

    public void init()
    {
        AllGuideChain.Clear();
        ActiverGuideChains.Clear();
        AllGuideChain.Add(new GuideUnlockMineCar());
        foreach (var chain in AllGuideChain)
        {
            chain.Init();
        }
    }

    public void Update()
    {
        for (var i = 0; i < ActiverGuideChains.Count; i++)
        {
            if (ActiverGuideChains[i].Update())
            {
                ActiverGuideChains.RemoveAt(i--);
            }
        }
    }

    public void AddGuideChain(GuideChain chain) => chain.LinkToMgr();

    /// <summary>Marks every chain done, running or not (views that must show the plain game).</summary>
    public void SkipAll()
    {
        foreach (var chain in AllGuideChain)
        {
            chain.Skip();
        }

        ActiverGuideChains.Clear();
    }
}
