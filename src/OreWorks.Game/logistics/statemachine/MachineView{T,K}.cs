using OreWorks.Engine.Logging;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Logistics;

/// <summary>
/// Follows a unit's machine by state name, once per frame: the view learns of a change at most a frame late
/// and only sees the state current at that moment.
/// </summary>
public sealed class MachineView<T, K>
{
    private T? t;

    public string CurStatmeName { get; private set; } = string.Empty;

    public StateMachine<K>? ListenMachine { get; private set; }

    public Dictionary<string, BaseStateView<T, K>> RelativeStateView { get; } = new(StringComparer.Ordinal);

    public void AddPrelativeStata<S>(BaseStateView<T, K> view)
        where S : BaseState<K> => RelativeStateView.Add(typeof(S).Name, view);

    public void SetData(T t, StateMachine<K> ListenMachine)
    {
        this.t = t;
        this.ListenMachine = ListenMachine;
        CurStatmeName = ListenMachine.CurStateName();
        Find(CurStatmeName)?.StateViewStart(ListenMachine.CurState!, t);
    }

    public void RefreshCurView()
    {
        if (ListenMachine == null)
        {
            return;
        }

        CurStatmeName = ListenMachine.CurStateName();
        Find(CurStatmeName)?.StateViewStart(ListenMachine.CurState!, t!);
    }

    public void Clear()
    {
        if (ListenMachine == null)
        {
            return;
        }

        CurStatmeName = ListenMachine.CurStateName();
        Find(CurStatmeName)?.StateViewEnd(t!);
    }

    public void Update()
    {
        if (ListenMachine == null)
        {
            return;
        }

        var name = ListenMachine.CurStateName();
        if (string.Equals(name, CurStatmeName, StringComparison.Ordinal))
        {
            // A state's view only animates what shows; its start and end still run.
            if (!EngineServices.NoRenderer)
            {
                Find(name)?.StateViewUpdate(t!);
            }

            return;
        }

        if (RelativeStateView.TryGetValue(CurStatmeName, out var old))
        {
            old.StateViewEnd(t!);
        }

        CurStatmeName = name;
        Find(name)?.StateViewStart(ListenMachine.CurState!, t!);
    }

    private BaseStateView<T, K>? Find(string name)
    {
        if (name.Length == 0)
        {
            return null;
        }

        if (RelativeStateView.TryGetValue(name, out var view))
        {
            return view;
        }

        // A state class without a view is a programming error; say so once per frame rather than crash the view.
        Log.Error($"MachineView: no view registered for state {name}");
        return null;
    }
}
