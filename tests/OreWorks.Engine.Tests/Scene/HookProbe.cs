using OreWorks.Engine.Scene;

namespace OreWorks.Engine.Tests.Scene;

/// <summary>Records its hooks; Update is recorded once per frame as "Update".</summary>
internal sealed class HookProbe : Component
{
    public List<string> Calls { get; } = [];

    public Action<HookProbe>? OnUpdate { get; set; }

    public int Updates => Calls.Count(c => c == "Update");

    protected internal override void Awake() => Calls.Add("Awake");

    protected internal override void OnEnable() => Calls.Add("OnEnable");

    protected internal override void Start() => Calls.Add("Start");

    protected internal override void Update()
    {
        Calls.Add("Update");
        OnUpdate?.Invoke(this);
    }

    protected internal override void OnDisable() => Calls.Add("OnDisable");

    protected internal override void OnDestroy() => Calls.Add("OnDestroy");

    // A copy records its own hooks from its own start.
    protected internal override void CopyTo(Component copy, CloneMap map)
    {
    }
}
