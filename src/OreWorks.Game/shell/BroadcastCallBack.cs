namespace OreWorks.Game.Shell;

/// <summary>A message handler: receives the payload array of a post.</summary>
public delegate void BroadcastCallBack(object[] objs);
