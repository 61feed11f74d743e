namespace OreWorks.Game;

/// <summary>The game's message bus.</summary>
public sealed class Send : BaseSend<SendType, Send>
{
    /// <summary>An empty payload; ids without data are posted with it.</summary>
    public static readonly object[] Empty = [];

    public static void RegisterMsg(SendType _type, BroadcastCallBack _callback) => Instance.BaseRegisterMsg(_type, _callback);

    public static void UnregisterMsg(SendType _type, BroadcastCallBack _callback) => Instance.BaseUnregisterMsg(_type, _callback);

    public static void SendMsg(SendType _type, object[] _objs) => Instance.BaseSendMsg(_type, _objs ?? Empty);

    public static void SendMsg(SendType _type) => Instance.BaseSendMsg(_type, Empty);
}
