using OreWorks.Game.Shell;

namespace OreWorks.Game.Goals;

/// <summary>A tip the HUD strip can show: a gift or a pointer to a feature.</summary>
public class TipInfo
{
    public const string DefaultIcon = "tip!03";

    public TipInfo(TipType tipType, bool canUse)
    {
        this.tipType = tipType;
        this.canUse = canUse;
    }

    public TipType tipType { get; }

    /// <summary>A gift tip: not on screen. A guide tip: ready to be offered.</summary>
    public bool canUse { get; protected set; }

    public virtual void Init()
    {
    }

    public virtual void Use() => canUse = false;

    public virtual void Recycle() => canUse = true;

    public virtual void m_Update()
    {
    }

    public virtual void Reset() => canUse = true;

    public virtual string GetIconStr(bool isBtnIcon, int factoryID) => DefaultIcon;

    public virtual bool IsCanReset() => false;

    public virtual bool IsShowTip() => canUse;

    public virtual void Click()
    {
    }

    /// <summary>The player tapped the tip on the strip: it opens its own window with its data.</summary>
    public virtual void Open(int factoryID) => GameHooks.OpenTip(this, factoryID);
}
