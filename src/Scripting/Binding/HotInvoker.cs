namespace GameHost.Scripting.Binding;

/// <summary>
/// An invoker, or set of invokers, that starts on code bound straight to its member, so a member used only a few
/// times needs no compiled code. Once it has been taken <see cref="Invokers.CallsBeforeCompiling"/> times, its
/// compiled form is made on the thread pool and taken from then on, since it costs less per call.
/// </summary>
internal sealed class HotInvoker<T>(T start, Func<T> compile) where T : class
{
    private T _current = start;
    private int _calls;

    /// <summary>The invoker for this call.</summary>
    public T Next
    {
        get
        {
            if (++_calls == Invokers.CallsBeforeCompiling) CompileInBackground();
            return _current;
        }
    }

    private void CompileInBackground() => _ = Task.Run(() => Volatile.Write(ref _current, compile()));
}
