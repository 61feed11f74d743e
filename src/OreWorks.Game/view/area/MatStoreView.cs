using OreWorks.Engine.Scene;

namespace OreWorks.Game.View;

/// <summary>A heap of raw material in a transfer store: one more level shows per five units.</summary>
public sealed class MatStoreView
{
    public const int PerLVNeedNum = 5;

    public List<Transform> LVModels { get; } = [];

    public int LogNum { get; private set; } = -1;

    public void SetModel(Transform? store)
    {
        LogNum = -1;
        LVModels.Clear();
        for (var i = 0; i < (store?.ChildCount ?? 0); i++)
        {
            LVModels.Add(store!.GetChild(i));
        }
    }

    public void SetNum(int num)
    {
        if (num == LogNum)
        {
            return;
        }

        LogNum = num;
        for (var i = 0; i < LVModels.Count; i++)
        {
            LVModels[i].GameObject.SetActive(i * PerLVNeedNum < num);
        }
    }
}
