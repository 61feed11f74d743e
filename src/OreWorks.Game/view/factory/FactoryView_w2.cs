namespace OreWorks.Game.View;

/// <summary>The second layout: a ground-level area 1, the area-2 hall with its pipe, and area 3.</summary>
public sealed class FactoryView_w2 : ThreeAreaFactoryView
{
    protected override Area1View CreateArea1View() => new AreaView_w2_1();
}
