using OreWorks.Game.Shell;

namespace OreWorks.Game.Goals;

/// <summary>The gift tips and the guide tips of the HUD tip strip.</summary>
public sealed class TipMgr : Singleton<TipMgr>
{
    public TipGift tipGift { get; } = new();

    public TipGuide tipGuide { get; } = new();

    public void Init()
    {
        tipGift.Init();
        tipGuide.Init();
    }

    public void Update()
    {
        tipGift.m_Update();
        tipGuide.m_Update();
    }

    public void Reset()
    {
        tipGift.reset();
        tipGuide.reset();
    }
}
