/*
 * Checks which engine counts as current and what state it holds. Engine.Enter returns a scope
 * whose disposal puts back the engine before it, also when an exception unwinds it. GetState keeps
 * one instance of the requested type per engine, and the current engine belongs to a thread.
 */
namespace Zantrel.Platform.Tests.Core;

public sealed class CurrentEngineTests
{
    private sealed class Counter
    {
        public int Value;
    }

    [Fact]
    public void NestedScopesPutBackTheEngineBeforeThemEvenWhenThereWasNone()
    {
        Engine.Reset();
        var outer = new Engine();
        var inner = new Engine();
        using (Engine.Enter(outer))
        {
            using (Engine.Enter(inner))
            {
                Assert.Same(inner, Engine.Current);
            }

            Assert.Same(outer, Engine.Current);
            try
            {
                using (Engine.Enter(inner))
                {
                    throw new InvalidOperationException();
                }
            }
            catch (InvalidOperationException)
            {
            }

            Assert.Same(outer, Engine.Current);
        }

        // HasCurrentEngine is asked because Current gives an engine even on a thread that entered
        // none, as ThreadsDoNotShareTheCurrentEngine shows, so reading Current could not prove
        // there is none.
        Assert.False(Engine.HasCurrentEngine);
    }

    [Fact]
    public void EachEngineKeepsItsOwnStateAndANewEngineStartsClean()
    {
        var first = new Engine();
        first.GetState<Counter>().Value = 7;
        Assert.Same(first.GetState<Counter>(), first.GetState<Counter>());
        Assert.Equal(0, new Engine().GetState<Counter>().Value);
        Assert.Equal(7, first.GetState<Counter>().Value);
    }

    [Fact]
    public void ThreadsDoNotShareTheCurrentEngine()
    {
        using var host = new HeadlessHost();
        Engine? seen = null;
        var thread = new Thread(() => seen = Engine.Current);
        thread.Start();
        thread.Join();
        Assert.NotNull(seen);
        Assert.NotSame(host.Engine, seen);
        Assert.Same(host.Engine, Engine.Current);
    }
}
