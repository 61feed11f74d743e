/*
 * Drives the state machine and its followers with states that only write down each call, so a test
 * compares a whole log instead of single flags. Rec and its subclasses write start, update and end
 * lines to the log of the Unit they belong to, while RecView writes view lines to a separate list.
 * Followed wires a machine to a view with three registered states; a test then changes state and
 * calls SetData before it updates, refreshes or clears the view. The last test repeats the
 * ordering check on a real PitCarInfo with CartRec states.
 */
using OreWorks.Game.Logistics;

namespace OreWorks.Game.Tests.Logistics;

/// <summary>The generic machine, its view follower and the vehicles' machine, with tiny recording states.</summary>
[Collection("Game")]
public sealed class StateMachineTests
{
    [Fact]
    public void A_fresh_machine_starts_only_the_new_state_and_keeps_no_previous_one()
    {
        var unit = new Unit();
        var machine = new StateMachine<Unit>();
        // With no state set, an update must pass quietly, and the name is an empty string rather
        // than null.
        machine.Update(1, 1);
        Assert.Null(machine.CurState);
        Assert.Equal(string.Empty, machine.CurStateName());

        var first = new Alpha(unit, "1");
        machine.ChangeState(first);

        // No "seen" suffix appears because unit.Machine was never set here.
        Assert.Equal(["start Alpha1"], unit.Log);
        Assert.Null(machine.LastState);
        Assert.Same(first, machine.CurState);
        Assert.Equal("Alpha", machine.CurStateName());
    }

    [Fact]
    public void The_old_state_ends_before_the_new_one_starts_which_still_sees_the_old_name()
    {
        var unit = new Unit();
        var machine = new StateMachine<Unit>();
        // Lets each state ask the machine for its name in the middle of a change.
        unit.Machine = machine;
        var first = new Alpha(unit, "1");
        machine.ChangeState(first);
        machine.ChangeState(new Beta(unit, "2"));

        // Beta still sees "Alpha" during its own start, so the machine's current name moves on
        // only after StateStart has returned. Start code must not rely on it for the new state.
        Assert.Equal(["start Alpha1 (seen: )", "end Alpha1", "start Beta2 (seen: Alpha)"], unit.Log);
        Assert.Same(first, machine.LastState);
        Assert.Equal("Beta", machine.CurstateName);
    }

    [Fact]
    public void A_state_may_change_state_from_its_own_update_and_go_on_running()
    {
        var unit = new Unit();
        var machine = new StateMachine<Unit>();
        unit.Machine = machine;
        machine.ChangeState(new Hop(unit));
        unit.Log.Clear();

        // The nested change runs to its end inside Hop's update, then the rest of Hop's method
        // continues on a state that has already ended. Beta gets no update in this same call.
        machine.Update(2, 5);

        Assert.Equal(["update Hop 2 5", "end Hop", "start Beta2 (seen: Hop)", "after change in Hop"], unit.Log);
        Assert.True(machine.isState<Beta>());
    }

    [Fact]
    public void Asking_for_a_base_class_is_false_when_the_state_is_a_subclass()
    {
        var unit = new Unit();
        var machine = new StateMachine<Unit>();
        machine.ChangeState(new SubAlpha(unit, "1"));

        // The test is for the exact class, not for assignability. The string form wants the short
        // class name in matching case, without namespace or outer class.
        Assert.False(machine.isState<Alpha>());
        Assert.True(machine.isState<SubAlpha>());
        Assert.True(machine.isState("SubAlpha"));
        Assert.False(machine.isState("subalpha"));
        Assert.False(machine.isState("OreWorks.Game.Tests.Logistics.StateMachineTests+SubAlpha"));
    }

    [Fact]
    public void A_new_instance_of_the_current_class_ends_and_restarts_and_keeps_answering_true()
    {
        var unit = new Unit();
        var machine = new StateMachine<Unit>();
        unit.Machine = machine;
        machine.ChangeState(new Alpha(unit, "1"));
        unit.Log.Clear();
        var second = new Alpha(unit, "2");
        // Turned on only after the first start, so just the lines of the restart carry the answer.
        unit.AskAlpha = true;

        machine.ChangeState(second);

        // Old and new state are both Alpha, so isState<Alpha>() holds throughout the swap and
        // cannot reveal that an instance was replaced.
        Assert.Equal(["end Alpha1 (alpha: True)", "start Alpha2 (seen: Alpha) (alpha: True)"], unit.Log);
        Assert.True(machine.isState<Alpha>());
        Assert.Same(second, machine.CurState);
    }

    [Fact]
    public void A_view_updated_after_two_changes_in_one_frame_ends_the_first_and_starts_only_the_last()
    {
        var (unit, machine, view, log) = Followed();
        machine.ChangeState(new Alpha(unit, "1"));
        view.SetData("v", machine);
        Assert.Equal(["start Alpha-view Alpha1"], log);

        machine.ChangeState(new Beta(unit, "2"));
        machine.ChangeState(new Gamma(unit, "3"));
        // The view looks at the machine only when updated, so Beta, entered and left in between,
        // gets no view calls. This first update only swaps Alpha's view for Gamma's; the second
        // one updates Gamma's.
        view.Update();
        view.Update();

        Assert.Equal(["start Alpha-view Alpha1", "end Alpha-view", "start Gamma-view Gamma3", "update Gamma-view"], log);
        Assert.Equal("Gamma", view.CurStatmeName);
    }

    [Fact]
    public void A_change_to_a_new_instance_of_the_same_class_is_not_seen_by_the_view()
    {
        var (unit, machine, view, log) = Followed();
        machine.ChangeState(new Alpha(unit, "1"));
        view.SetData("v", machine);
        machine.ChangeState(new Alpha(unit, "2"));
        view.Update();

        // The view goes by class, so it stays with what it was given for Alpha1 and is never
        // started with Alpha2.
        Assert.Equal(["start Alpha-view Alpha1", "update Alpha-view"], log);
    }

    [Fact]
    public void Refreshing_the_view_starts_the_current_view_again_without_ending_it()
    {
        var (unit, machine, view, log) = Followed();
        machine.ChangeState(new Beta(unit, "1"));
        view.SetData("v", machine);
        view.RefreshCurView();

        // Two starts in a row without an end between them: a view's start has to cope with being
        // repeated.
        Assert.Equal(["start Beta-view Beta1", "start Beta-view Beta1"], log);
    }

    [Fact]
    public void Clearing_the_view_ends_the_view_of_the_current_state()
    {
        var (unit, machine, view, log) = Followed();
        machine.ChangeState(new Alpha(unit, "1"));
        view.SetData("v", machine);
        machine.ChangeState(new Gamma(unit, "2"));
        // No view update ran after the change to Gamma, so Clear ends Gamma's view although it was
        // never started, and Alpha's view gets no end call.
        view.Clear();

        Assert.Equal(["start Alpha-view Alpha1", "end Gamma-view"], log);
        Assert.Equal("Gamma", view.CurStatmeName);
    }

    [Fact]
    public void Registering_a_view_twice_for_one_state_class_is_refused()
    {
        var view = new MachineView<string, Unit>();
        var log = new List<string>();
        view.AddPrelativeStata<Alpha>(new RecView("Alpha-view", log));

        Assert.ThrowsAny<ArgumentException>(() => view.AddPrelativeStata<Alpha>(new RecView("again", log)));
    }

    [Fact]
    public void The_cart_machine_ends_the_old_state_before_starting_the_new_one_and_reports_the_kind()
    {
        // The constructor arguments may be null here because the test touches only the cart's
        // state machine and states.
        var cart = new PitCarInfo(null!, null!, null!);
        var log = new List<string>();
        Assert.Equal(PitCarCarState.None, cart.State);

        cart.PitCarStateMachine.ChangeState(new CartRec(cart, PitCarCarState.Back, "b", log));
        Assert.Null(cart.PitCarStateMachine.LastState);
        // The kind handed to the state's base class is what the cart reports as its own state.
        Assert.Equal(PitCarCarState.Back, cart.State);

        cart.PitCarStateMachine.ChangeState(new CartRec(cart, PitCarCarState.Out, "o", log));
        cart.Update(1, 35);

        Assert.Equal(["start b", "end b", "start o", "update o 35"], log);
        Assert.Equal(PitCarCarState.Out, cart.State);
    }

    /// <summary>
    /// The returned log holds view lines only; state lines go to unit.Log. The view does not know
    /// the machine yet: SetData links them and at once starts the view of the current state.
    /// </summary>
    private static (Unit Unit, StateMachine<Unit> Machine, MachineView<string, Unit> View, List<string> Log) Followed()
    {
        var unit = new Unit();
        var machine = new StateMachine<Unit>();
        var view = new MachineView<string, Unit>();
        var log = new List<string>();
        view.AddPrelativeStata<Alpha>(new RecView("Alpha-view", log));
        view.AddPrelativeStata<Beta>(new RecView("Beta-view", log));
        view.AddPrelativeStata<Gamma>(new RecView("Gamma-view", log));
        return (unit, machine, view, log);
    }

    internal sealed class Unit
    {
        public List<string> Log { get; } = [];

        /// <summary>
        /// May stay null for plain logging, but Hop and AskAlpha use it unchecked and need it set
        /// first.
        /// </summary>
        public StateMachine<Unit>? Machine { get; set; }

        public bool AskAlpha { get; set; }
    }

    internal class Rec(Unit unit, string id) : BaseState<Unit>(unit)
    {
        /// <summary>
        /// Uses the runtime class, so a SubAlpha with id "1" logs "SubAlpha1", not "Alpha1".
        /// </summary>
        public string Tag => GetType().Name + id;

        public override void StateUpdate(float mul, float Speed) => unit.Log.Add($"update {Tag} {mul} {Speed}");

        public override void StateStart()
        {
            var seen = unit.Machine == null ? string.Empty : $" (seen: {unit.Machine.CurStateName()})";
            unit.Log.Add($"start {Tag}{seen}{Alpha()}");
        }

        public override void StateEnd() => unit.Log.Add($"end {Tag}{Alpha()}");

        /// <summary>
        /// Shares its name with the class Alpha; as a type argument the name still means the class.
        /// </summary>
        private string Alpha() => unit.AskAlpha ? $" (alpha: {unit.Machine!.isState<Alpha>()})" : string.Empty;
    }

    internal class Alpha(Unit unit, string id) : Rec(unit, id);

    internal sealed class SubAlpha(Unit unit, string id) : Alpha(unit, id);

    internal sealed class Beta(Unit unit, string id) : Rec(unit, id);

    internal sealed class Gamma(Unit unit, string id) : Rec(unit, id);

    internal sealed class Hop(Unit unit) : Rec(unit, string.Empty)
    {
        public override void StateUpdate(float mul, float Speed)
        {
            unit.Log.Add($"update Hop {mul} {Speed}");
            unit.Machine!.ChangeState(new Beta(unit, "2"));
            // Written after the change, to prove that the replaced state's method runs on.
            unit.Log.Add("after change in Hop");
        }
    }

    internal sealed class RecView(string name, List<string> log) : BaseStateView<string, Unit>
    {
        public override void StateViewUpdate(string view) => log.Add($"update {name}");

        /// <summary>
        /// Logs the state's tag as well, which shows the instance the view was started with, not
        /// just its class. Only Rec states can be passed, because of the cast.
        /// </summary>
        public override void StateViewStart(BaseState<Unit> stateInfo, string view) => log.Add($"start {name} {((Rec)stateInfo).Tag}");

        public override void StateViewEnd(string view) => log.Add($"end {name}");
    }

    internal sealed class CartRec(PitCarInfo unit, PitCarCarState kind, string name, List<string> log) : PitCarBaseState(unit, kind)
    {
        public override void StateUpdate(float mul, float Speed) => log.Add($"update {name} {Speed}");

        public override void StateStart() => log.Add($"start {name}");

        public override void StateEnd() => log.Add($"end {name}");
    }
}
