using GameHost.Scripting;
using Quillon.Vantor;

namespace GameHost.Host.Tests.Publisher;

public sealed class PublisherStatePerLoopTests
{
    [Fact]
    public void EachEngineLoopHasAFacadeOfItsOwn()
    {
        using var first = new HeadlessEngine();
        var firstFacade = Vantor.Instance;

        using (new HeadlessEngine()) Assert.NotSame(firstFacade, Vantor.Instance);
        first.Host.Step(0.016f);

        Assert.Same(firstFacade, Vantor.Instance);
    }

    [Fact]
    public void WaitingSdkCallbacksBelongToTheLoopThatRegisteredThem()
    {
        using var first = new HeadlessEngine();
        var id = Actions._AddAction(FlattenAction.UnitFlatten(() => { }));

        using (new HeadlessEngine()) Assert.Empty(Actions.actions);
        first.Host.Step(0.016f);

        Assert.Equal([id], Actions.actions.Keys);
    }

    [Fact]
    public void AnEnvironmentClosedWhereNoLoopRunsLeavesTheLatestLoopsWaitingCallbacksAlone()
    {
        using var engine = new HeadlessEngine();
        using var scripts = new LoopFreeThread();
        var callable = scripts.Run(() =>
        {
            var env = new LuaEnv();
            env.DoString("function answer() end", "test");
            return (Env: env, Answer: env.GetGlobal<Action>("answer")!);
        });
        var id = Actions._AddAction(FlattenAction.UnitFlatten(callable.Answer));

        var closeFailure = scripts.Run(() => Record.Exception(callable.Env.Close));

        Assert.IsType<InvalidOperationException>(closeFailure);
        Assert.Equal([id], Actions.actions.Keys);
        Assert.Empty(Actions.droppedIds);
        scripts.Run(() =>
        {
            callable.Env.ReleaseCallable(callable.Answer);
            callable.Env.Close();
            return true;
        });
    }

    /// <summary>A thread that inherits no engine loop, running one piece of work at a time.</summary>
    private sealed class LoopFreeThread : IDisposable
    {
        private readonly System.Collections.Concurrent.BlockingCollection<Action> _work = [];
        private readonly Thread _thread;

        public LoopFreeThread()
        {
            using (ExecutionContext.SuppressFlow())
            {
                _thread = new Thread(() =>
                {
                    foreach (var work in _work.GetConsumingEnumerable()) work();
                });
                _thread.Start();
            }
        }

        public T Run<T>(Func<T> work)
        {
            var result = new TaskCompletionSource<T>();
            _work.Add(() =>
            {
                try
                {
                    result.SetResult(work());
                }
                catch (Exception failure)
                {
                    result.SetException(failure);
                }
            });
            return result.Task.GetAwaiter().GetResult();
        }

        public void Dispose()
        {
            _work.CompleteAdding();
            _thread.Join();
            _work.Dispose();
        }
    }
}
