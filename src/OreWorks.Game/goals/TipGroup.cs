namespace OreWorks.Game.Goals;

/// <summary>A set of tips that decides on its own when to offer one; at most <see cref="maxShowCount"/> are out.</summary>
public class TipGroup
{
    public List<TipInfo> infoList { get; } = [];

    public int curShowCount { get; protected set; }

    public int maxShowCount { get; protected set; } = 2;

    public virtual void Init()
    {
        InitDic();
        InitMsg();
    }

    public virtual void Clear()
    {
    }

    public virtual void InitMsg()
    {
    }

    public virtual void ClearMsg()
    {
    }

    public virtual void InitDic()
    {
    }

    public virtual void m_Update()
    {
    }

    public virtual void RandomTip()
    {
    }

    public virtual void ChangeShowCount(int n) => curShowCount += n;

    public virtual void reset() => curShowCount = 0;
}
