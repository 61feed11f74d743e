namespace OreWorks.Game.Tables;

/// <summary>A task and its target. The task table is not loaded, so this stays empty.</summary>
public sealed class RefTask : RefBase
{
    public static readonly Dictionary<int, RefTask> cacheMap = [];

    public int TaskId { get; private set; }

    public TaskType TaskType { get; private set; }

    public int Condition { get; private set; }

    public static RefTask? GetRef(int key) => FindRef(cacheMap, key);

    public override string GetFirstKeyName() => "TaskId";

    public override void LoadByLine(IReadOnlyDictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        TaskId = GetInt("TaskId");
        TaskType = GetEnum<TaskType>("TaskType");
        Condition = GetInt("Condition");
    }
}
