namespace OreWorks.Game.View;

/// <summary>The first layout: the area-1 tower, the area-2 hall and the area-3 line.</summary>
public sealed class FactoryView_1 : ThreeAreaFactoryView
{
    protected override Area1View CreateArea1View() => new();
}
