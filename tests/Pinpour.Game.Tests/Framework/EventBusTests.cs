/*
 * Tests EventManager, which delivers named events to commands and to methods marked with
 * GEventMethod. Register adds an owner's marked methods, RegisterEvent adds a command under a
 * name, and Send runs the commands of that name before its listeners. A receiver that fails is
 * logged as an error and the others still run, so the tests read both what the receivers recorded
 * and the fixture's log, announcing expected errors with ExpectError beforehand. Listeners are
 * shared by all buses while commands belong to one, so creating a new EventManager does not by
 * itself clear earlier listeners.
 */
using Pinpour.Engine;
using Pinpour.Game.Framework;
using Pinpour.Game.Player;

namespace Pinpour.Game.Tests.Framework;

public sealed class EventBusTests
{
    /// <summary>
    /// Puts methods with zero, one and two parameters under the name "E", so the texts in Heard
    /// show which of them a send reached. "never" appears in no expected list.
    /// </summary>
    private sealed class Owner
    {
        public List<string> Heard { get; } = [];

        [GEventMethod("E")]
        public void Plain() => Heard.Add("plain");

        /// <summary>
        /// Two marks put one method under two names, and being private does not keep it from being
        /// found: sends to "F" reach it.
        /// </summary>
        [GEventMethod("E")]
        [GEventMethod("F")]
        private void WithArg(object? a) => Heard.Add($"arg:{a}");

        [GEventMethod("N")]
        public void Typed(int n) => Heard.Add($"int:{n}");

        /// <summary>
        /// Neither form of Send can supply two arguments. The method is passed over without an
        /// error, as the four errors counted for a plain "E" leave none for it.
        /// </summary>
        [GEventMethod("E")]
        public void TooMany(int a, int b) => Heard.Add("never");

        public void Unmarked() => Heard.Add("never");
    }

    /// <summary>
    /// A listener that is also a scene component, so it can be destroyed while still registered.
    /// </summary>
    private sealed class OwnerComponent : Behaviour
    {
        public int Calls { get; private set; }

        [GEventMethod("E")]
        public void OnE() => Calls++;
    }

    /// <summary>
    /// Throws only when run without an argument. Sent with one, it never gets to Run and the bus
    /// logs a NotImplementedException instead.
    /// </summary>
    private sealed class Failing : AEvent
    {
        protected override void Run() => throw new InvalidOperationException("command broke");
    }

    /// <summary>
    /// Needs a string payload: a send without argument logs an error and leaves Got empty, and a
    /// payload of another type fails on the cast.
    /// </summary>
    private sealed class Recorder : AEvent<string>
    {
        public List<string?> Got { get; } = [];

        protected override void Run(string a) => Got.Add(a);
    }

    private sealed class Counter : AEvent
    {
        public int Runs { get; private set; }

        protected override void Run() => Runs++;
    }

    [GEvent("Twice.A")]
    [GEvent("Twice.B")]
    private sealed class TwoMarks : AEvent
    {
        /// <summary>
        /// Static, so the count outlives a test and has to be set to 0 before a scan is measured.
        /// </summary>
        public static int Made;

        public TwoMarks() => Made++;

        protected override void Run()
        {
        }
    }

    [GEvent("Bad")]
    private sealed class NotACommand;

    [Fact]
    public void Only_the_framework_test_command_is_registered()
    {
        using var f = new GameFixture();
        var bus = Game.EventManager;

        // Only one "test" line is expected from these two sends. The Init test gets that line from
        // the literal, so the constant must hold a different string, one that has no command.
        bus.Send("EventName.Test");
        bus.Send(EventName.Test);
        // None of these names has a command or listener here, and sending them must neither log an
        // error nor open a page.
        foreach (var name in new[] { EventName.Rate, EventName.GotoShop, EventName.ShowRank, EventName.StartGameSolo, EventName.StartGameVersus })
        {
            bus.Send(name);
        }

        Assert.Equal(["test"], f.Logged(LogLevel.Info));
        Assert.Empty(f.Urls.Opened);
        Assert.Empty(f.Logged(LogLevel.Error));
    }

    [Fact]
    public void The_rate_command_opens_the_configured_store_page()
    {
        using var f = new GameFixture();
        StorePage.ApplicationId = "org.example.pins";
        StorePage.WebPage = "https://example.org/pinpour?app={id}";

        // Handle is called directly, without a bus. The opened address is WebPage with {id}
        // replaced by ApplicationId, so both static settings must be in place first.
        new RateEvent().Handle();

        Assert.Equal(["https://example.org/pinpour?app=org.example.pins"], f.Urls.Opened);
    }

    [Fact]
    public void Commands_run_before_listeners_and_failures_are_isolated()
    {
        using var f = new GameFixture();
        f.ExpectError("command broke");
        f.ExpectError("Recorder needs an argument");
        // One expected text can cover several errors: three texts are announced here and four
        // errors are counted below.
        f.ExpectError("cannot be sent no argument");
        var bus = new EventManager();
        var owner = new Owner();
        var later = new Owner();
        bus.Register(owner);
        bus.Register(later);
        var recorder = new Recorder();
        bus.RegisterEvent("E", new Failing());
        bus.RegisterEvent("E", recorder);

        bus.Send("E");

        // The failing command, the payload command sent without argument and the one-parameter listeners each log.
        var errors = f.Logged(LogLevel.Error).ToList();
        // One error from Failing, one from Recorder and one WithArg for each of the two owners: 1
        // + 1 + 2 = 4.
        Assert.Equal(4, errors.Count);
        Assert.Contains("command broke", errors[0]);
        Assert.Contains(nameof(NotImplementedException), errors[1]);
        Assert.Contains("WithArg", errors[2]);
        Assert.Equal(["plain"], owner.Heard);
        Assert.Equal(["plain"], later.Heard);
        Assert.Empty(recorder.Got);
    }

    [Fact]
    public void Sending_an_argument_reaches_one_parameter_listeners_and_payload_commands()
    {
        using var f = new GameFixture();
        f.ExpectError("Failing takes no argument");
        f.ExpectError("InvalidCastException");
        var bus = new EventManager();
        var owner = new Owner();
        bus.Register(owner);
        var recorder = new Recorder();
        bus.RegisterEvent("F", recorder);
        bus.RegisterEvent("F", new Failing()); // a plain command cannot take an argument

        bus.Send("F", "hello");
        // The explicit type argument selects the send with a payload, so null is delivered as a
        // value and is not the same as sending nothing.
        bus.Send<string?>("F", null);
        bus.Send("F", 12); // wrong payload type for the command
        bus.Send("N", 7);

        Assert.Equal(["hello", null], recorder.Got);
        // WithArg takes an object, so 12 reaches it even though the same payload has just failed
        // in the string command.
        Assert.Equal(["arg:hello", "arg:", "arg:12", "int:7"], owner.Heard);
        var errors = f.Logged(LogLevel.Error).ToList();
        // Failing logs once for each of the three sends to "F", and the fourth error is Recorder's
        // failed cast of 12.
        Assert.Equal(4, errors.Count);
        Assert.Equal(3, errors.Count(e => e.Contains(nameof(NotImplementedException))));
        Assert.Single(errors, e => e.Contains(nameof(InvalidCastException)));
    }

    [Fact]
    public void Registering_twice_adds_each_listener_once_and_a_command_once()
    {
        using var f = new GameFixture();
        f.ExpectError("cannot be sent no argument");
        var bus = new EventManager();
        var owner = new Owner();
        var recorder = new Recorder();
        bus.Register(owner);
        bus.Register(owner);
        bus.RegisterEvent("F", recorder);
        bus.RegisterEvent("F", recorder);

        bus.Send("E");
        bus.Send("F", "x");

        // A second entry for the same owner would repeat "plain" and "arg:x". WithArg is also
        // marked for "E" but only logs there, as that send carries no argument.
        Assert.Equal(["plain", "arg:x"], owner.Heard);
        Assert.Equal(["x"], recorder.Got);
    }

    [Fact]
    public void Unregister_removes_the_owner_everywhere_and_sweeps_destroyed_components()
    {
        using var f = new GameFixture();
        f.ExpectError("cannot be sent an argument");
        f.ExpectError("cannot be sent no argument");
        var bus = new EventManager();
        // first and last stand on either side of the entries that go away, so a removal that
        // skipped or dropped a neighbour would show in their lists.
        var first = new Owner();
        var gone = new Owner();
        var last = new Owner();
        var dead = new SceneObject("dead").AddComponent<OwnerComponent>();
        bus.Register(first);
        bus.Register(gone);
        bus.Register(dead);
        bus.Register(last);
        SceneObject.Destroy(dead.SceneObject);
        // The component is never unregistered by hand. The step completes its destruction, so that
        // the Unregister call for another owner can sweep it out.
        f.Step();

        bus.Unregister(gone);
        bus.Send("E", "a");
        bus.Send("E");

        Assert.Empty(gone.Heard);
        Assert.Equal(0, dead.Calls);
        // The send with an argument reaches only WithArg and the plain send only Plain, which
        // gives one entry each; the mismatched method logs an error both times.
        Assert.Equal(["arg:a", "plain"], first.Heard);
        Assert.Equal(["arg:a", "plain"], last.Heard);
    }

    [Fact]
    public void Init_forgets_the_listeners_of_every_bus_and_its_own_commands()
    {
        using var f = new GameFixture();
        var a = new EventManager();
        var b = new EventManager();
        var owner = new Owner();
        var counter = new Counter();
        a.Register(owner);
        a.RegisterEvent("E", counter);

        b.Init();
        a.Send("E");
        Assert.Empty(owner.Heard); // the listener map is shared by all buses
        Assert.Equal(1, counter.Runs); // commands belong to each bus

        // Init on its own bus drops the Counter added by hand, while the marked test command still
        // answers afterwards.
        a.Init();
        a.Send("E");
        a.Send("EventName.Test");
        Assert.Equal(1, counter.Runs);
        Assert.Equal(["test"], f.Logged(LogLevel.Info));
    }

    [Fact]
    public void The_command_scan_makes_one_instance_per_mark_and_reports_classes_that_are_not_commands()
    {
        using var f = new GameFixture();
        f.ExpectError("NotACommand 没有继承IEvent");
        var bus = new EventManager();
        TwoMarks.Made = 0;

        // TwoMarks gives two instances for its two marks, NotACommand one logged error, and Owner,
        // which has no mark on the class, is passed over silently.
        bus.RegisterCommands([typeof(TwoMarks), typeof(NotACommand), typeof(Owner)]);

        Assert.Equal(2, TwoMarks.Made);
        Assert.Equal(["NotACommand 没有继承IEvent"], f.Logged(LogLevel.Error));
    }

    /// <summary>
    /// The listeners hold the parameterless Plain, so the same pair counts as equal only when
    /// compared for 0 parameters.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    public void Listeners_are_equal_by_owner_name_and_method_of_the_given_arity(int paramNum, bool expected)
    {
        using var f = new GameFixture();
        var owner = new Owner();
        var x = new EventListener { obj = owner, type = "E", funcDelegate = owner.Plain, method = typeof(Owner).GetMethod(nameof(Owner.Plain)) };
        var y = new EventListener { obj = owner, type = "E", funcDelegate = owner.Plain, method = typeof(Owner).GetMethod(nameof(Owner.Plain)) };
        // Keeps x's delegate and method and changes only obj, as the next one changes only type,
        // so each field is shown to matter by itself.
        var otherOwner = new EventListener { obj = new Owner(), type = "E", funcDelegate = owner.Plain, method = x.method };
        var otherName = new EventListener { obj = owner, type = "F", funcDelegate = owner.Plain, method = x.method };
        var otherMethod = new EventListener { obj = owner, type = "E", funcDelegate = owner.Unmarked, method = typeof(Owner).GetMethod(nameof(Owner.Unmarked)) };

        Assert.Equal(expected, x.IsEqual(y, paramNum));
        Assert.False(x.IsEqual(otherOwner, paramNum));
        Assert.False(x.IsEqual(otherName, paramNum));
        Assert.False(x.IsEqual(otherMethod, paramNum));
    }
}
