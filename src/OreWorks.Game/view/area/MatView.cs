/*
 * Supplies the ore-specific parts of an Area2ItemView: a random ore model and the pool the view
 * goes back to.
 */
using OreWorks.Engine.Scene;
using OreWorks.Game.Logistics;

namespace OreWorks.Game.View;

/// <summary>An ore lump on an area-2 conveyor.</summary>
public sealed class MatView : Area2ItemView
{
    protected override bool LogsMissing => true;

    protected override GameObject? Fetch(Area2TransInfo info) => ViewDistrybuteMgr.Instance.RandomOreModel();

    protected override void Recycle() => ViewDistrybuteMgr.Instance.Area2MatViewPool.Recycle(this);
}
