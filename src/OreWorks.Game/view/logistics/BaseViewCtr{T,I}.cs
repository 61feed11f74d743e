/*
 * Keeps one pooled view per model item. Add and ResetViews take a view from viewPool, bind it to
 * its item and list it in Views; Update then advances each view and returns it to the pool once
 * its item completes. ClearAllView hands the whole list back at once.
 */
using OreWorks.Game.Economy;
using OreWorks.Game.Shell;

namespace OreWorks.Game.View;

/// <summary>Pooled views of a list of model items: one view per item, dropped when its item completes.</summary>
public sealed class BaseViewCtr<T, I>
    where T : BaseView<I>, new()
    where I : BaseInfo
{
    public BaseViewCtr(Pool<T> viewPool)
    {
        this.viewPool = viewPool;
    }

    public Pool<T> viewPool { get; }

    public List<T> Views { get; } = [];

    public void Add(I info)
    {
        var view = viewPool.Get();
        view.SetData(info);
        Views.Add(view);
    }

    /// <summary>
    /// Only appends: views already held stay bound, so a list that replaces an earlier one needs
    /// ClearAllView first.
    /// </summary>
    public void ResetViews(IEnumerable<I> infos)
    {
        foreach (var info in infos)
        {
            Add(info);
        }
    }

    public void Update()
    {
        var i = 0;
        while (i < Views.Count)
        {
            var view = Views[i];
            view.Update();
            if (!view.isComplete())
            {
                i++;
                continue;
            }

            // The index stays put here, because RemoveAt slides the next view into slot i.
            view.ClearView();
            viewPool.Recycle(view);
            Views.RemoveAt(i);
        }
    }

    public void ClearAllView()
    {
        foreach (var view in Views)
        {
            view.ClearView();
            viewPool.Recycle(view);
        }

        Views.Clear();
    }
}
