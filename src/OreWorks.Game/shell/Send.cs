namespace OreWorks.Game.Shell;

/// <summary>The game's message bus.</summary>
public sealed class Send : BaseSend<SendType, Send>
{
    /// <summary>An empty payload; ids without data are posted with it.</summary>
    public static readonly object[] Empty = [];

    public static void RegisterMsg(SendType _type, BroadcastCallBack _callback) => Instance.BaseRegisterMsg(_type, _callback);

    public static void UnregisterMsg(SendType _type, BroadcastCallBack _callback) => Instance.BaseUnregisterMsg(_type, _callback);

    public static void SendMsg(SendType _type, object[] _objs) => Instance.BaseSendMsg(_type, _objs ?? Empty);

    public static void SendMsg(SendType _type) => Instance.BaseSendMsg(_type, Empty);

    /// <summary>True when someone listens: lets the simulation skip building a payload nobody reads.</summary>
    public static bool HasListener(SendType _type) => Instance.HandlerCount(_type) > 0;

    // Payload arrays for the simulation's frequent posts are rented per post, so nested posts never share one.
    // The array is valid during the post only: a handler that keeps values copies them.
    private readonly Stack<object?[]>[] payloads = [new(), new(), new(), new(), new()];

    public static void SendMsg<T1>(SendType _type, T1 a)
    {
        if (!HasListener(_type))
        {
            return;
        }

        var p = Instance.Rent(1);
        p[0] = Box.Of(a);
        Instance.Post(_type, p);
    }

    public static void SendMsg<T1, T2>(SendType _type, T1 a, T2 b)
    {
        if (!HasListener(_type))
        {
            return;
        }

        var p = Instance.Rent(2);
        p[0] = Box.Of(a);
        p[1] = Box.Of(b);
        Instance.Post(_type, p);
    }

    public static void SendMsg<T1, T2, T3>(SendType _type, T1 a, T2 b, T3 c)
    {
        if (!HasListener(_type))
        {
            return;
        }

        var p = Instance.Rent(3);
        p[0] = Box.Of(a);
        p[1] = Box.Of(b);
        p[2] = Box.Of(c);
        Instance.Post(_type, p);
    }

    public static void SendMsg<T1, T2, T3, T4>(SendType _type, T1 a, T2 b, T3 c, T4 d)
    {
        if (!HasListener(_type))
        {
            return;
        }

        var p = Instance.Rent(4);
        p[0] = Box.Of(a);
        p[1] = Box.Of(b);
        p[2] = Box.Of(c);
        p[3] = Box.Of(d);
        Instance.Post(_type, p);
    }

    private object?[] Rent(int n) => payloads[n].Count > 0 ? payloads[n].Pop() : new object?[n];

    private void Post(SendType type, object?[] p)
    {
        try
        {
            BaseSendMsg(type, p!);
        }
        finally
        {
            Array.Clear(p);
            payloads[p.Length].Push(p);
        }
    }
}
