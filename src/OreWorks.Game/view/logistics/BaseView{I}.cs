using OreWorks.Game.Economy;

namespace OreWorks.Game.View;

/// <summary>A view of one short-lived model item; it follows the item until the item completes.</summary>
public abstract class BaseView<I>
    where I : BaseInfo
{
    public I? info { get; private set; }

    public void SetData(I info)
    {
        this.info = info;
        FollowSetData(info);
    }

    public bool isComplete() => info?.isComplete() ?? true;

    public abstract void FollowSetData(I info);

    public abstract void Update();

    public virtual void ClearView() => info = null;
}
