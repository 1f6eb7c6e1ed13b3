/*
 * Checks on a single thread that the reference pool takes an object back once per hand-out. A
 * counting Slot shows how often Clear ran, and error lines from the log show refused releases. The
 * pool is static, so the constructor empties it before each test and Dispose detaches the log
 * listener.
 */
using Mortar.Engine.Core;
using Mortar.Framework.ReferencePool;
using Pool = Mortar.Framework.ReferencePool.ReferencePool;
using Xunit;

namespace Corvanth.Tests.Framework.Pooling;

public sealed class ReferencePoolTests : IDisposable
{
    private sealed class Slot : IReference
    {
        public int Clears { get; private set; }
        public object? Held { get; set; }
        public void Clear() { Clears++; Held = null; }
    }

    private readonly List<string> _errors = new();

    public ReferencePoolTests()
    {
        // Both tests use Slot, so without this the counts and the unused object of one would show
        // up in the other.
        Pool.ClearAll();
        EngineLog.LineWritten += OnLine;
    }

    public void Dispose() => EngineLog.LineWritten -= OnLine;

    private void OnLine(string channel, LogLevel level, string message)
    {
        if (level >= LogLevel.Error) _errors.Add(message);
    }

    [Fact]
    public void A_second_release_of_the_same_object_is_refused_and_it_is_handed_out_once()
    {
        var slot = Pool.Acquire<Slot>();
        slot.Held = new object();

        Assert.True(Pool.Release(slot));
        Assert.False(Pool.Release(slot));

        // The refused release must not run Clear again.
        Assert.Equal(1, slot.Clears);
        Assert.Null(slot.Held);
        var info = Pool.GetInfo(typeof(Slot));
        Assert.Equal((1, 1), (info.Unused, info.Released));
        Assert.Contains(typeof(Slot).FullName!, Assert.Single(_errors));

        var first = Pool.Acquire<Slot>();
        var second = Pool.Acquire<Slot>();
        // The pool holds one object, so the first call returns it and the second has to make a new
        // one.
        Assert.Same(slot, first);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void An_object_handed_out_again_can_be_released_again()
    {
        var slot = Pool.Acquire<Slot>();
        for (int i = 0; i < 3; i++)
        {
            Assert.True(Pool.Release(slot));
            // Being handed out again makes the next release valid, so three rounds pass without an
            // error.
            Assert.Same(slot, Pool.Acquire<Slot>());
        }
        Assert.Empty(_errors);
    }
}
