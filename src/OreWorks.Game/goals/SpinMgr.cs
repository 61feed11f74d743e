using OreWorks.Game.Shell;
using OreWorks.Game.Tables;

namespace OreWorks.Game.Goals;

/// <summary>The wheel's segments in table order and the weighted draw among them.</summary>
public sealed class SpinMgr : Singleton<SpinMgr>
{
    public List<SpinInfo> infoList { get; } = [];

    public int totalProbability { get; private set; }

    /// <summary>Draws the r of the weighted walk; a test sets it to pick a segment.</summary>
    public Func<int, int, int> Draw { get; set; } = static (min, max) => ToolMgr.Instance.RangeWithMax(min, max);

    public void Init()
    {
        infoList.Clear();
        totalProbability = 0;
        foreach (var row in RefSpin.cacheMap.Values.OrderBy(static r => r.line))
        {
            infoList.Add(new SpinInfo(row));
            totalProbability += Math.Max(0, row.Probability);
        }
    }

    public int GetSpinIndex()
    {
        if (infoList.Count == 0 || totalProbability <= 0)
        {
            return 0;
        }

        var r = Draw(1, totalProbability);
        var sum = 0;
        foreach (var info in infoList)
        {
            sum += Math.Max(0, info.refSpin.Probability);
            if (info.refSpin.Probability > 0 && sum >= r)
            {
                return info.refSpin.Index;
            }
        }

        return infoList[^1].refSpin.Index;
    }

    public SpinInfo? GetSpinInfo(int index) => infoList.Find(i => i.refSpin.Index == index);
}
