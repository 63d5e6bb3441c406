/*
 * Covers two independent parts of the framework: commands that run one after another or side by
 * side, and a state machine with the factory that supplies its states. ManualCommand logs its
 * start and finishes only when a test calls FinishCommand, so each test controls the order of
 * completion. RecordingState writes to the entity passed to it. That entity is the same list of
 * strings the test reads, so the log shows the exact order of Enter, Exit and Execute.
 */
using VexoFramework;

namespace Vexo.Game.Tests.Framework.Periphery;

public class CommandAndStateTests
{
    [Fact]
    public void AppendJoinAppendRunsTheFirstTwoTogetherThenTheThird()
    {
        var log = new List<string>();
        var a = new ManualCommand("a", log);
        var b = new ManualCommand("b", log);
        var c = new ManualCommand("c", log);
        // Join puts b beside a, the command added last, so c has to wait for both of them.
        var sequence = new CommandSequence().Append(a).Join(b).Append(c);
        sequence.SetCommandNodeEventListener(_ => log.Add("done"));

        sequence.Start();
        Assert.Equal(new[] { "start a", "start b" }, log);
        a.FinishCommand();
        Assert.Equal(2, log.Count);
        b.FinishCommand();
        Assert.Equal(new[] { "start a", "start b", "start c" }, log);
        c.FinishCommand();
        Assert.Equal("done", log[^1]);
        Assert.Single(log, "done");
    }

    /// <summary>
    /// In AAJAJ, 0 runs alone, the first J puts 2 beside 1, and the second J puts 4 beside 3, which
    /// gives 0|1,2|3,4. Joining to everything added so far would wrongly start 0 with the first
    /// wave's successors.
    /// </summary>
    [Theory]
    // A appends command i, J joins it to the last one; the waves are the commands that start together, in order.
    [InlineData("AAJ", "0|1,2")]
    [InlineData("AAJA", "0|1,2|3")]
    [InlineData("AAAJJ", "0|1|2,3,4")]
    [InlineData("AJAAJ", "0,1|2|3,4")]
    [InlineData("AAJAJ", "0|1,2|3,4")]
    public void AJoinAfterSeveralAppendsRunsBesideTheLastOneOnly(string ops, string waves)
    {
        var log = new List<string>();
        var commands = ops.Select((_, i) => new ManualCommand(i.ToString(System.Globalization.CultureInfo.InvariantCulture), log)).ToArray();
        var sequence = new CommandSequence();
        for (var i = 0; i < ops.Length; i++)
        {
            if (ops[i] == 'A') sequence.Append(commands[i]);
            else sequence.Join(commands[i]);
        }

        var finished = 0;
        sequence.SetCommandNodeEventListener(_ => finished++);
        var seen = new List<string>();
        sequence.Start();
        // FinishCommand starts the next wave before it returns, so the log fills again while the
        // current wave is being finished. The loop ends when finishing a wave starts nothing more.
        while (log.Count > 0)
        {
            // ToList copies the names before the log is cleared. A lazy query would be read after
            // the clear and find nothing.
            var wave = log.Select(static l => l["start ".Length..]).ToList();
            seen.Add(string.Join(",", wave));
            log.Clear();
            Assert.Equal(0, finished);
            foreach (var name in wave) commands[int.Parse(name, System.Globalization.CultureInfo.InvariantCulture)].FinishCommand();
        }

        Assert.Equal(waves, string.Join("|", seen));
        Assert.Equal(1, finished);
    }

    [Fact]
    public void JoiningOntoAGroupOrAnEmptySequenceRunsAllSideBySide()
    {
        var log = new List<string>();
        var commands = new[] { new ManualCommand("a", log), new ManualCommand("b", log), new ManualCommand("c", log) };
        // The first Join has no earlier command to attach to and simply begins the group that the
        // others enter.
        var sequence = new CommandSequence().Join(commands[0]).Join(commands[1]).Join(commands[2]);
        var finished = 0;
        sequence.SetCommandNodeEventListener(_ => finished++);
        sequence.Start();
        Assert.Equal(new[] { "start a", "start b", "start c" }, log);
        // The commands finish out of order, first and third before second, to show that the group
        // waits for all of its members and not just for the last one added.
        commands[0].FinishCommand();
        commands[2].FinishCommand();
        Assert.Equal(0, finished);
        commands[1].FinishCommand();
        Assert.Equal(1, finished);
    }

    [Fact]
    public void AGroupFinishesAfterItsLastCommandAndAnEmptyOneAtOnce()
    {
        var log = new List<string>();
        var group = new CommandGroup();
        var commands = Enumerable.Range(0, 3).Select(i => new ManualCommand(i.ToString(), log)).ToArray();
        foreach (var command in commands) group.Add(command);
        var finished = 0;
        group.SetCommandNodeEventListener(_ => finished++);
        group.Start();
        commands[0].FinishCommand();
        commands[1].FinishCommand();
        Assert.Equal(0, finished);
        commands[2].FinishCommand();
        Assert.Equal(1, finished);

        // With no child to report back, Start itself has to raise the finished event. Otherwise
        // whoever waits for an empty group would wait forever.
        var empty = new CommandGroup();
        var emptyDone = false;
        empty.SetCommandNodeEventListener(_ => emptyDone = true);
        empty.Start();
        Assert.True(emptyDone);

        var emptySequence = new CommandSequence();
        var sequenceDone = false;
        emptySequence.SetCommandNodeEventListener(_ => sequenceDone = true);
        emptySequence.Start();
        Assert.True(sequenceDone);
    }

    [Fact]
    public void SettingTheCurrentStateAgainChangesNothing()
    {
        using var fx = new GameFixture();
        var log = new List<string>();
        var machine = new FSMStateMachine<List<string>>(log);
        var idle = new RecordingState("idle");
        var run = new RecordingState("run");
        machine.SetCurrentState(idle);
        // Setting the same state again logs a message and returns without Exit or Enter, so the
        // list keeps its single entry.
        machine.SetCurrentState(idle);
        Assert.Equal(new[] { "enter idle" }, log);
        Assert.Contains("Change To SameState!", GameFixture.LogLines());

        machine.SetCurrentState(run);
        // Reverting is a full change of state: run is exited and idle is entered again.
        machine.RevertToPreviousState();
        Assert.Equal(new[] { "enter idle", "exit idle", "enter run", "exit run", "enter idle" }, log);
    }

    [Fact]
    public void UpdateRunsGlobalThenCurrentWhileRunning()
    {
        var log = new List<string>();
        var machine = new FSMStateMachine<List<string>>(log);
        machine.SetGlobalState(new RecordingState("global"));
        machine.SetCurrentState(new RecordingState("current"));
        // Drops what entering the states wrote, so the counts below cover updates alone: two lines
        // for each update that runs, none while isRunning is false.
        log.Clear();
        machine.UpdateState(0.5f);
        Assert.Equal(new[] { "global 0.5", "current 0.5" }, log);
        machine.isRunning = false;
        machine.UpdateState(1);
        Assert.Equal(2, log.Count);
        machine.isRunning = true;
        machine.UpdateState(1);
        Assert.Equal(4, log.Count);
    }

    [Fact]
    public void TheFactoryCachesUnlessToldToCreate()
    {
        using var fx = new GameFixture();
        var factory = new FSMStateFactory<List<string>>(false);
        // A factory without a single registered creator returns null silently. Once one is
        // registered, an unknown id is also logged, as the lookup of Run below shows.
        Assert.Null(factory.GetState(Kind.Idle, false));
        Assert.DoesNotContain(GameFixture.LogLines(), static l => l.StartsWith("Not Find State Creator For: ", StringComparison.Ordinal));

        factory.RegisterCreator(Kind.Idle, () => new RecordingState("idle"));
        var first = factory.GetState(Kind.Idle, false);
        Assert.NotNull(first);
        // An enum value and its number name the same cache slot, so both forms return the same
        // instance.
        Assert.Same(first, factory.GetState((int)Kind.Idle, false));
        Assert.Same(first, factory.GetStateFromCache((int)Kind.Idle));
        Assert.NotSame(first, factory.GetState(Kind.Idle, true));

        var always = new FSMStateFactory<List<string>>(true);
        always.RegisterCreator(1, () => new RecordingState("x"));
        Assert.NotSame(always.GetState(1, false), always.GetState(1, false));

        Assert.Null(factory.GetState(Kind.Run, false));
        Assert.Contains("Not Find State Creator For: Run", GameFixture.LogLines());
        factory.RegisterCreator(2, null);
        Assert.Contains("Can not register null State Creator.", GameFixture.LogLines());
        // Id 0 is Kind.Idle, which already has a creator. A duplicate throws, while the null
        // creator above is only logged.
        Assert.Throws<ArgumentException>(() => factory.RegisterCreator(0, () => new RecordingState("again")));
        // Unregistering removes the creator but not the cached state. The earlier forced creation
        // did not replace that state either, so first is still returned.
        factory.UnRegisterCreator(Kind.Idle);
        Assert.Same(first, factory.GetState(Kind.Idle, false));
    }

    [Fact]
    public void StatesByIdComeFromTheFactory()
    {
        using var fx = new GameFixture();
        var log = new List<string>();
        var factory = new FSMStateFactory<List<string>>(false);
        factory.RegisterCreator(Kind.Idle, () => new RecordingState("idle"));
        var machine = new FSMStateMachine<List<string>>(log) { stateFactory = factory };
        machine.SetCurrentStateByID(Kind.Idle, false);
        machine.SetCurrentStateByID(Kind.Run, false);
        // The second "enter idle" comes from this global state, built as a new instance. The log
        // has no "exit idle", which shows that the failed lookup of Run left the current state
        // alone.
        machine.SetGlobalStateByID(Kind.Idle, true);
        Assert.Equal(new[] { "enter idle", "enter idle" }, log);
        Assert.Contains("Not Find State By ID:Run", GameFixture.LogLines());
        // The default name is the type's name, not the argument given to the constructor.
        Assert.Equal(nameof(RecordingState), new RecordingState("n").stateName);
    }

    private enum Kind
    {
        Idle = 0,
        Run = 1,
    }

    private sealed class ManualCommand(string name, List<string> log) : CommandNode
    {
        public override void Start() => log.Add("start " + name);
    }

    private sealed class RecordingState(string name) : FSMState<List<string>>
    {
        public override void Enter(List<string> entity) => entity.Add("enter " + name);

        public override void Exit(List<string> entity) => entity.Add("exit " + name);

        /// <summary>
        /// The invariant culture keeps 0.5 from being written as "0,5" on machines with another
        /// decimal separator.
        /// </summary>
        public override void Execute(List<string> entity, float dt) => entity.Add(name + " " + dt.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
