namespace OreWorks.Game;

/// <summary>
/// The shown factory's listeners for the area-3 arm animation events ([int arm 1 or 2]). The arm calls go to
/// area 3 when its flow is built; the handlers decode the arm already.
/// </summary>
internal sealed class Area3Arms
{
    private readonly MsgSubscriptions messages;

    public Area3Arms()
    {
        messages = new MsgSubscriptions()
            .On(SendType.Area3JXBWork, OnArea3JXBWork)
            .On(SendType.Area3JXBGrab, OnArea3JXBGrab)
            .On(SendType.Area3JXBContinue, OnArea3JXBContinue);
    }

    /// <summary>Last arm event seen, for the area to pick up; (message, arm).</summary>
    public (SendType Type, int Arm) Last { get; private set; }

    public void Register() => messages.Register();

    public void Unregister() => messages.Unregister();

    private static int Arm(object[] objs) => objs.Length > 0 && objs[0] is int arm ? arm : 0;

    // Arm 1 → area3Info.JXB1WorkRelease(), otherwise JXB2WorkRelease().
    private void OnArea3JXBWork(object[] objs) => Last = (SendType.Area3JXBWork, Arm(objs));

    // Arm 1 → area3Info.JXB1Grab(), otherwise JXB2Grab().
    private void OnArea3JXBGrab(object[] objs) => Last = (SendType.Area3JXBGrab, Arm(objs));

    // Arm 2 → clear JXB2InWork, JXB2CheckWork(); arm 1 → clear JXB1InWork, JXB1CheckWork(); others nothing.
    private void OnArea3JXBContinue(object[] objs)
    {
        var arm = Arm(objs);
        if (arm is 1 or 2)
        {
            Last = (SendType.Area3JXBContinue, arm);
        }
    }
}
