namespace OreWorks.Game.Logistics;

/// <summary>The help cart drives in from outside and joins the queue at the pit.</summary>
public sealed class SpeicialPitCarInto : PitCarBackState
{
    public SpeicialPitCarInto(PitCarInfo unit)
        : base(unit)
    {
    }

    protected override MoveHelp BackPath() => PathMgr.Instance.GetSpecialCarOutLine(unit.factoryInfo.FactoryID);
}
