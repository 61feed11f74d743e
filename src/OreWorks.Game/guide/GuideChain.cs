using OreWorks.Engine.Logging;
using OreWorks.Game.Shell;

namespace OreWorks.Game.Guide;

/// <summary>
/// A sequence of guide steps that starts when its condition is met and, once run to its end, is remembered as
/// done under its class name.
/// </summary>
public abstract class GuideChain
{
    private readonly Queue<GuideNode> guideChain = new();
    private bool _isOver;

    protected GuideChain(params GuideNode[] nodes)
    {
        foreach (var n in nodes)
        {
            guideChain.Enqueue(n);
        }
    }

    /// <summary>The chain's name and its save key.</summary>
    public string LogOverKey => GetType().Name;

    /// <summary>Mark the chain done as soon as it is set up, before it runs.</summary>
    public virtual bool isSetKeyAtStart => false;

    public GuideNode? CurGuideNode { get; private set; }

    public bool IsOver => _isOver;

    public void Init()
    {
        _isOver = LocalSave.GetBool(LogOverKey);
        if (_isOver)
        {
            Check();
            return;
        }

        if (isSetKeyAtStart)
        {
            GuideChainOver();
        }

        DOListen();
    }

    /// <summary>Joins the running chains and starts.</summary>
    public void LinkToMgr()
    {
        GuideChainMgr.Instance.ActiverGuideChains.Add(this);
        StartChain();
    }

    public void StartChain()
    {
        Log.Info(LogOverKey + "开始引导");
        Next();
    }

    /// <summary>Ends the current step and starts the next; true when none is left and the chain is done.</summary>
    public bool Next()
    {
        CurGuideNode?.Over();
        CurGuideNode = null;
        if (guideChain.Count == 0)
        {
            GuideChainOver();
            WhenOver();
            return true;
        }

        CurGuideNode = guideChain.Dequeue();
        CurGuideNode.Start();
        return false;
    }

    /// <summary>The chain's tick; true once it has ended.</summary>
    public bool Update()
    {
        if (CurGuideNode == null)
        {
            return false;
        }

        CurGuideNode.Update();
        return CurGuideNode.isOver && Next();
    }

    /// <summary>Marks the chain done without running what is left of it.</summary>
    public void Skip()
    {
        if (_isOver)
        {
            return;
        }

        CurGuideNode?.Over();
        CurGuideNode = null;
        guideChain.Clear();
        GuideChainOver();
        OnSkip();
    }

    public void GuideChainOver()
    {
        Log.Info(LogOverKey + "结束引导");
        LocalSave.SetBool(LogOverKey, true);
        _isOver = true;
    }

    /// <summary>Stop listening for the start of a chain that was skipped.</summary>
    protected virtual void OnSkip()
    {
    }

    protected virtual void WhenOver()
    {
    }

    /// <summary>Set-up of a chain that is already done.</summary>
    protected virtual void Check()
    {
    }

    /// <summary>Set-up of a chain still to run: listen for what starts it.</summary>
    protected virtual void DOListen()
    {
    }
}
