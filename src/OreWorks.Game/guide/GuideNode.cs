namespace OreWorks.Game.Guide;

/// <summary>One step of a guide chain; it sets <see cref="isOver"/> when it is done.</summary>
public abstract class GuideNode
{
    public bool isOver { get; set; }

    /// <summary>The step becomes the current one.</summary>
    public virtual void Start()
    {
    }

    /// <summary>Every frame while the step is current.</summary>
    public virtual void Update()
    {
    }

    /// <summary>Clean-up when the chain moves on.</summary>
    public virtual void Over()
    {
    }
}
