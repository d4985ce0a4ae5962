/*
 * These tests pin down the messenger's rules: handlers are kept per message id, run in the order
 * they were added, and must all share one signature. The generic Messenger families differ only in
 * their argument types and share the static table in MessengerInternal, so a handler added through
 * one family blocks another family from using the same id. Each test registers handlers that write
 * to a list, broadcasts, and compares the list with the expected calls. The table is reset around
 * each test because it outlives the test object.
 */
using Quendar.Game;

namespace Quendar.Game.Tests.App;

public sealed class MessengerTests : IDisposable
{
    /// <summary>
    /// Records handler calls in the order they happen. xUnit makes a new instance of the class for
    /// each test, so the list starts empty.
    /// </summary>
    private readonly List<string> _calls = new();

    /// <summary>
    /// The constructor and Dispose run before and after each test. Without them, handlers left in
    /// the static table would run in later tests or cause signature errors there.
    /// </summary>
    public MessengerTests() => MessengerInternal.Reset();
    public void Dispose() => MessengerInternal.Reset();

    [Fact]
    public void HandlersRunInRegistrationOrderAndATwiceRegisteredHandlerRunsTwice()
    {
        Action<int> a = n => _calls.Add($"a{n}");
        Action<int> b = n => _calls.Add($"b{n}");
        Messenger<int>.AddListener(MessageDefines.ItemChange, a);
        Messenger<int>.AddListener(MessageDefines.ItemChange, b);
        Messenger<int>.AddListener(MessageDefines.ItemChange, a);

        Messenger<int>.Broadcast(MessageDefines.ItemChange, 7);
        Assert.Equal(new[] { "a7", "b7", "a7" }, _calls);

        _calls.Clear();
        // Removing a handler that was added twice takes away only its last registration. The list
        // a, b, a becomes a, b; dropping the first one instead would give b8 before a8.
        Messenger<int>.RemoveListener(MessageDefines.ItemChange, a);
        Messenger<int>.Broadcast(MessageDefines.ItemChange, 8);
        Assert.Equal(new[] { "a8", "b8" }, _calls);
    }

    [Fact]
    public void AddingAHandlerOfAnotherSignatureIsRefusedAndKeepsTheFirstHandler()
    {
        Action<int> one = n => _calls.Add($"one{n}");
        Messenger<int>.AddListener(MessageDefines.EnergyRecovery, one);

        // The id already holds an Action of one int, so adding a handler with two ints has to
        // throw. The broadcast afterwards shows that the first handler survived the refusal.
        var e = Assert.Throws<ListenerException>(() =>
            Messenger<int, int>.AddListener(MessageDefines.EnergyRecovery, (x, y) => _calls.Add("two")));

        // The whole text is compared, including the short type names, so any rewording of the
        // exception breaks this test.
        Assert.Equal(
            "Attempting to add listener with inconsistent signature for event type EnergyRecovery. " +
            "Current listeners have type Action<Int32> and listener being added has type Action<Int32, Int32>",
            e.Message);
        Messenger<int>.Broadcast(MessageDefines.EnergyRecovery, 3);
        Assert.Equal(new[] { "one3" }, _calls);
    }

    [Fact]
    public void RemovingAHandlerOfAnotherSignatureIsRefusedAndChangesNothing()
    {
        Messenger<int>.AddListener(MessageDefines.EnergyVip, n => _calls.Add($"vip{n}"));

        // The plain Messenger looks up the same table entry as the one-argument family, finds a
        // different delegate type and refuses, even though this lambda was never registered.
        var e = Assert.Throws<ListenerException>(() =>
            Messenger.RemoveListener(MessageDefines.EnergyVip, () => { }));

        Assert.Equal(
            "Attempting to remove listener with inconsistent signature for event type EnergyVip. " +
            "Current listeners have type Action<Int32> and listener being removed has type Action",
            e.Message);
        Assert.True(Messenger<int>.CheckListener(MessageDefines.EnergyVip));
    }

    [Fact]
    public void AnEmptiedIdForgetsItsSignature()
    {
        Action<int> one = _ => { };
        Messenger<int>.AddListener(MessageDefines.EnergyRecovery, one);
        Messenger<int>.RemoveListener(MessageDefines.EnergyRecovery, one);

        Assert.False(Messenger<int>.CheckListener(MessageDefines.EnergyRecovery));
        // Removing the last handler must delete the key itself. An entry left behind could still
        // hold the id to its old signature and make the two-argument registration below fail.
        Assert.False(MessengerInternal.eventTable.ContainsKey(MessageDefines.EnergyRecovery));

        Messenger<int, int>.AddListener(MessageDefines.EnergyRecovery, (x, y) => _calls.Add($"{x},{y}"));
        Messenger<int, int>.Broadcast(MessageDefines.EnergyRecovery, 4, 250);
        Assert.Equal(new[] { "4,250" }, _calls);
    }

    [Fact]
    public void RemoveAllDropsEveryHandlerAndTheId()
    {
        Messenger.AddListener(MessageDefines.PageScrow, () => _calls.Add("x"));
        Messenger.AddListener(MessageDefines.PageScrow, () => _calls.Add("y"));

        Messenger.RemoveAllListener(MessageDefines.PageScrow);

        Assert.False(Messenger.CheckListener(MessageDefines.PageScrow));
        // Broadcasting to an id with no handlers is allowed and does nothing.
        Messenger.Broadcast(MessageDefines.PageScrow);
        Assert.Empty(_calls);
    }

    [Fact]
    public void AHandlerThatUnregistersItselfAndBroadcastsAgainLetsTheOuterPassFinish()
    {
        // Declared before it is assigned because the lambda refers to itself, and removal needs
        // the same delegate that was added.
        Action<int>? self = null;
        self = n =>
        {
            _calls.Add($"self{n}");
            Messenger<int>.RemoveListener(MessageDefines.ItemChange, self!);
            // Only the first message broadcasts again, which keeps the handler from starting
            // further nested passes. Delegates are immutable, so a removal makes a new list and
            // leaves the one being run as it was.
            if (n == 1) Messenger<int>.Broadcast(MessageDefines.ItemChange, 2);
        };
        Messenger<int>.AddListener(MessageDefines.ItemChange, self);
        Messenger<int>.AddListener(MessageDefines.ItemChange, n => _calls.Add($"other{n}"));

        Messenger<int>.Broadcast(MessageDefines.ItemChange, 1);

        // The nested pass no longer sees the removed handler; the outer pass still calls the one after it.
        Assert.Equal(new[] { "self1", "other2", "other1" }, _calls);
    }

    [Fact]
    public void AHandlerAddedDuringABroadcastWaitsForTheNextOne()
    {
        Messenger.AddListener(MessageDefines.PageScrow, () =>
        {
            _calls.Add("first");
            // The count is 1 only during the first broadcast. In the second it is already 2 at
            // this point, so no further late handler is added and the expected list stays at three
            // entries.
            if (_calls.Count == 1) Messenger.AddListener(MessageDefines.PageScrow, () => _calls.Add("late"));
        });

        Messenger.Broadcast(MessageDefines.PageScrow);
        Assert.Equal(new[] { "first" }, _calls);

        Messenger.Broadcast(MessageDefines.PageScrow);
        Assert.Equal(new[] { "first", "first", "late" }, _calls);
    }

    [Fact]
    public void BroadcastingWithTheWrongFamilyFailsBeforeAnyHandlerRuns()
    {
        Messenger<int>.AddListener(MessageDefines.ItemChange, n => _calls.Add("ran"));

        // The signature is checked before any handler is called, so the list stays empty. The two
        // calls further down repeat this for a float with a list and for no arguments.
        var e = Assert.Throws<BroadcastException>(() => Messenger<int, int>.Broadcast(MessageDefines.ItemChange, 1, 2));

        Assert.Equal("Broadcasting message ItemChange but listeners have a different signature than the broadcaster.", e.Message);
        Assert.Empty(_calls);
        Assert.Throws<BroadcastException>(() => Messenger<float, List<float>?>.Broadcast(MessageDefines.ItemChange, 1f, null));
        Assert.Throws<BroadcastException>(() => Messenger.Broadcast(MessageDefines.ItemChange));
        Assert.Empty(_calls);
    }

    [Fact]
    public void AFailingHandlerStopsTheBroadcastAndReachesTheBroadcaster()
    {
        Messenger<int>.AddListener(MessageDefines.SkillUnlock, _ => throw new InvalidOperationException("boom"));
        Messenger<int>.AddListener(MessageDefines.SkillUnlock, _ => _calls.Add("later"));

        // The handler's own exception comes out with its type and message unchanged, not wrapped
        // in a BroadcastException. Handlers after the failing one are skipped, so one bad listener
        // cuts off those behind it.
        var e = Assert.Throws<InvalidOperationException>(() => Messenger<int>.Broadcast(MessageDefines.SkillUnlock, 10001));

        Assert.Equal("boom", e.Message);
        Assert.Empty(_calls);
    }

    [Fact]
    public void OperationsOnAbsentIdsAndHandlersAreSilent()
    {
        Action<int> registered = _ => _calls.Add("kept");
        Action<int> stranger = _ => _calls.Add("stranger");

        // The id has no entry yet, so removing one handler, removing all of them and broadcasting
        // must each pass without an exception.
        Messenger<int>.RemoveListener(MessageDefines.ItemChange, stranger);
        Messenger<int>.RemoveAllListener(MessageDefines.ItemChange);
        Messenger<int>.Broadcast(MessageDefines.ItemChange, 1);
        Messenger<int, int, int>.Broadcast(MessageDefines.EnergyRecovery, 1, 2, 3);

        Messenger<int>.AddListener(MessageDefines.ItemChange, registered);
        // Here the id exists but this handler was never added to it. The signature matches, so
        // nothing is thrown and the registered handler stays.
        Messenger<int>.RemoveListener(MessageDefines.ItemChange, stranger);
        Messenger<int>.Broadcast(MessageDefines.ItemChange, 1);

        Assert.Equal(new[] { "kept" }, _calls);
        // A broadcast to an unknown id must not create an entry for it in the table.
        Assert.False(MessengerInternal.eventTable.ContainsKey(MessageDefines.EnergyRecovery));
    }

    [Fact]
    public void AddOrRemoveRegistersWhenShownAndRemovesTheSameHandlerWhenHidden()
    {
        // Kept in a variable because removal compares delegates. A second lambda with the same
        // body would not count as the same handler and would stay registered.
        Action<int, int> onEnergy = (x, y) => _calls.Add($"{x}/{y}");

        Messenger<int, int>.AddOrRemoveLisenter(MessageDefines.EnergyRecovery, onEnergy, true);
        Messenger<int, int>.Broadcast(MessageDefines.EnergyRecovery, 5, 0);
        // The flag chooses the action: true adds and false removes. The broadcast of 4 and 300
        // therefore reaches nobody, and only 5/0 is recorded.
        Messenger<int, int>.AddOrRemoveLisenter(MessageDefines.EnergyRecovery, onEnergy, false);
        Messenger<int, int>.Broadcast(MessageDefines.EnergyRecovery, 4, 300);

        Assert.Equal(new[] { "5/0" }, _calls);
        Assert.False(MessengerInternal.CheckListener(MessageDefines.EnergyRecovery));
    }

    [Fact]
    public void ResultHandlersHandEachResultToTheCallbackInOrder()
    {
        // Result handlers are Func delegates. They are stored under the same ids as plain Action
        // handlers, which is why the two kinds clash below.
        Func<int, string> first = n => $"first{n}";
        Func<int, string> second = n => $"second{n}";
        Messenger<int>.AddListener(MessageDefines.ItemChange, first);
        Messenger<int>.AddListener(MessageDefines.ItemChange, second);

        // The callback runs once for each handler with that handler's result, so no result is
        // lost. An ordinary multicast call would return only the last one.
        Messenger<int>.Broadcast<string>(MessageDefines.ItemChange, 3, r => _calls.Add(r));
        Assert.Equal(new[] { "first3", "second3" }, _calls);

        // Plain and result handlers cannot share an id, nor can result handlers of different result types.
        Assert.Throws<ListenerException>(() => Messenger<int>.AddListener(MessageDefines.ItemChange, _ => { }));
        Assert.Throws<ListenerException>(() => Messenger<int>.AddListener<int>(MessageDefines.ItemChange, n => n));
        Assert.Throws<BroadcastException>(() => Messenger<int>.Broadcast(MessageDefines.ItemChange, 3));

        // Both ways of removing a result handler are used, one for each, and together they must
        // leave the id empty.
        Messenger<int>.AddOrRemoveListener(MessageDefines.ItemChange, first, false);
        Messenger<int>.RemoveListener(MessageDefines.ItemChange, second);
        Assert.False(Messenger<int>.CheckListener(MessageDefines.ItemChange));

        // The family without arguments has its own method for this, and true means add. The method
        // group passed to Broadcast collects the single result, 42.
        Messenger.AddOrListener(MessageDefines.PageScrow, () => 42, true);
        var results = new List<int>();
        Messenger.Broadcast<int>(MessageDefines.PageScrow, results.Add);
        Assert.Equal(new[] { 42 }, results);
    }

    [Fact]
    public void TheScrollMessageCarriesAFloatAndAPossiblyMissingList()
    {
        var got = new List<string>();
        // A null list skips the whole Count chain and gives "none", while a list of two floats
        // gives 2. The handler thus has to cope with a missing list.
        Messenger<float, List<float>?>.AddListener(MessageDefines.PageScrow, (x, list) => got.Add($"{x}:{list?.Count.ToString() ?? "none"}"));

        Messenger<float, List<float>?>.Broadcast(MessageDefines.PageScrow, 0.5f, null);
        Messenger<float, List<float>?>.Broadcast(MessageDefines.PageScrow, 1f, new List<float> { 0f, 1f });

        Assert.Equal(new[] { "0.5:none", "1:2" }, got);
    }
}
