namespace OreWorks.Game.Shell;

/// <summary>
/// A listener's messages and handlers, registered and unregistered together. Registering twice or
/// unregistering while not registered does nothing.
/// </summary>
public sealed class MsgSubscriptions
{
    private readonly List<(SendType Type, BroadcastCallBack Handler)> handlers = [];

    public bool Registered { get; private set; }

    public MsgSubscriptions On(SendType type, BroadcastCallBack handler)
    {
        handlers.Add((type, handler));
        return this;
    }

    public void Register()
    {
        if (Registered)
        {
            return;
        }

        Registered = true;
        foreach (var (type, handler) in handlers)
        {
            Send.RegisterMsg(type, handler);
        }
    }

    public void Unregister()
    {
        if (!Registered)
        {
            return;
        }

        Registered = false;
        foreach (var (type, handler) in handlers)
        {
            Send.UnregisterMsg(type, handler);
        }
    }
}
